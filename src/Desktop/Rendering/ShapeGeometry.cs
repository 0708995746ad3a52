using System.Numerics;

namespace Shadowstep.Desktop.Rendering;

/// <summary>The vertices and triangles of one unit shape, kept on the CPU: each frame copies them, placed, into the world batch.</summary>
internal sealed record ShapeGeometry(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);
