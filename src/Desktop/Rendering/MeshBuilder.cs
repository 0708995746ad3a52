using System.Numerics;

namespace Shadowstep.Desktop.Rendering;

/// <summary>Collects the vertices and triangles of one unit shape.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public ushort Vertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return (ushort)(_positions.Count - 1);
    }

    /// <summary>A triangle listed counter-clockwise as seen from outside the shape.</summary>
    public void Triangle(int a, int b, int c)
    {
        // The world is left-handed, so what is counter-clockwise on paper is clockwise on screen: store it reversed.
        _indices.Add((ushort)a);
        _indices.Add((ushort)c);
        _indices.Add((ushort)b);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A counter-clockwise quad whose flat-shaded inputs (normal, pattern axes) all come from its first corner: GL
    /// takes them from a triangle's last vertex, which <see cref="Triangle"/> stores its second corner as.
    /// </summary>
    public void FlatQuad(int carrier, int b, int c, int d)
    {
        Triangle(c, carrier, b);
        Triangle(d, carrier, c);
    }

    public ShapeGeometry Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
