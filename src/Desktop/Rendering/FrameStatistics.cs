namespace Shadowstep.Desktop.Rendering;

/// <summary>What the last window camera drew: solids, triangles of its own picture, and triangles of the shadow map.</summary>
public readonly record struct FrameStatistics(int Solids, int Triangles, int ShadowTriangles);
