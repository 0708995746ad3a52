using System.Numerics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// One mesh per <see cref="Shape"/>, each 1 m across and centred on the origin, so a renderer's size and
/// transform stretch it into place. Low-poly on purpose: it is the look, and it keeps software GL fast.
/// </summary>
internal static class UnitShapes
{
    private static readonly ShapeGeometry[] Fine = Build(coarse: false);
    private static readonly ShapeGeometry[] Coarse = Build(coarse: true);

    /// <param name="coarse">Fewer sides for a round shape only a few pixels across, where the difference cannot be seen.</param>
    public static ShapeGeometry Of(Shape shape, bool coarse = false) => (coarse ? Coarse : Fine)[(int)shape];

    private static ShapeGeometry[] Build(bool coarse)
    {
        var geometry = new ShapeGeometry[Enum.GetValues<Shape>().Length];
        var box = Box().Build();
        geometry[(int)Shape.Box] = box;
        geometry[(int)Shape.Cylinder] = Cylinder(coarse ? 5 : 8).Build();
        geometry[(int)Shape.Sphere] = (coarse ? Rounded(capHeight: 0.5f, segments: 5, capRings: 1) : Rounded(capHeight: 0.5f, segments: 8, capRings: 2)).Build();
        // Capsules are mostly limbs, many per figure: six sides read as round at that size and halve the triangles.
        // One too thin to show its sides is a box, which flat-shaded four sides look like, for half their triangles.
        geometry[(int)Shape.Capsule] = coarse ? box : Rounded(capHeight: 0.25f, segments: 6, capRings: 1).Build();
        geometry[(int)Shape.Plane] = Plane().Build();
        geometry[(int)Shape.Triangle] = Triangle().Build();
        return geometry;
    }

    /// <summary>
    /// Eight corners, no more. Each face takes its flat normal from a corner of its own, so a box costs a third of
    /// the vertices of one with four per face, and boxes are most of what is drawn.
    /// </summary>
    private static MeshBuilder Box()
    {
        // Each face's normal and the corner, as signs, that carries it; no corner carries two faces.
        (Vector3 Normal, Vector3 Carrier)[] faces =
        {
            (Vector3.UnitX, new(1, -1, -1)), (-Vector3.UnitX, new(-1, 1, -1)),
            (Vector3.UnitY, new(1, 1, 1)), (-Vector3.UnitY, new(-1, -1, 1)),
            (Vector3.UnitZ, new(1, -1, 1)), (-Vector3.UnitZ, new(-1, -1, -1)),
        };
        var b = new MeshBuilder();
        var corners = new Dictionary<Vector3, int>();
        for (int i = 0; i < 8; i++)
        {
            var signs = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var carried = Array.FindIndex(faces, f => f.Carrier == signs);
            corners[signs] = b.Vertex(signs * 0.5f, carried >= 0 ? faces[carried].Normal : Vector3.UnitY);
        }
        foreach (var (n, carrier) in faces)
        {
            // Two axes spanning the face, ordered so that u × v = n (counter-clockwise seen from outside).
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            Vector3[] ring = { n - u - v, n + u - v, n + u + v, n - u + v };
            int first = Array.IndexOf(ring, carrier);
            b.FlatQuad(corners[ring[first]], corners[ring[(first + 1) % 4]], corners[ring[(first + 2) % 4]], corners[ring[(first + 3) % 4]]);
        }
        return b;
    }

    private static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        int a = b.Vertex(new(-0.5f, 0, -0.5f), n);
        int bb = b.Vertex(new(-0.5f, 0, 0.5f), n);
        int c = b.Vertex(new(0.5f, 0, 0.5f), n);
        int d = b.Vertex(new(0.5f, 0, -0.5f), n);
        b.Quad(a, bb, c, d);
        return b;
    }

    private static MeshBuilder Triangle()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.Triangle(b.Vertex(new(0, 0, -0.5f), n), b.Vertex(new(-0.5f, 0, 0.5f), n), b.Vertex(new(0.5f, 0, 0.5f), n));
        return b;
    }

    private static Vector3 Around(int i, float radius, float y, int segments)
    {
        float angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    private static MeshBuilder Cylinder(int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            var p0 = Around(i, 0.5f, 0f, segments);
            var p1 = Around(i + 1, 0.5f, 0f, segments);
            var n0 = p0;
            var n1 = p1;
            int a = b.Vertex(p0 + new Vector3(0, -0.5f, 0), n0);
            int c = b.Vertex(p1 + new Vector3(0, -0.5f, 0), n1);
            int d = b.Vertex(p1 + new Vector3(0, 0.5f, 0), n1);
            int e = b.Vertex(p0 + new Vector3(0, 0.5f, 0), n0);
            b.Quad(a, e, d, c);
        }
        Cap(b, 0.5f, Vector3.UnitY, segments);
        Cap(b, -0.5f, -Vector3.UnitY, segments);
        return b;
    }

    private static void Cap(MeshBuilder b, float y, Vector3 normal, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal);
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++) b.Vertex(Around(i, 0.5f, y, segments), normal);
        for (int i = 0; i < segments; i++)
        {
            int p = first + i;
            int q = first + (i + 1) % segments;
            if (normal.Y > 0) b.Triangle(centre, q, p);
            else b.Triangle(centre, p, q);
        }
    }

    /// <summary>A body of revolution: a cylinder of radius 0.5 with elliptic caps of the given height; 0.5 makes a sphere.</summary>
    private static MeshBuilder Rounded(float capHeight, int segments, int capRings)
    {
        var b = new MeshBuilder();
        var rings = new List<(float Y, float Radius, float NormalY, float NormalR)>();
        float half = 0.5f - capHeight;
        for (int r = 0; r <= capRings; r++)
        {
            float t = MathF.PI / 2 * r / capRings;
            rings.Add((-half - capHeight * MathF.Cos(t), 0.5f * MathF.Sin(t), -MathF.Cos(t) / capHeight, MathF.Sin(t) / 0.5f));
        }
        // A sphere's two caps meet at one ring: it is kept once, leaving no band of zero height between them.
        for (int r = half > 0f ? capRings : capRings - 1; r >= 0; r--)
        {
            float t = MathF.PI / 2 * r / capRings;
            rings.Add((half + capHeight * MathF.Cos(t), 0.5f * MathF.Sin(t), MathF.Cos(t) / capHeight, MathF.Sin(t) / 0.5f));
        }
        int first = b.VertexCount;
        foreach (var ring in rings)
            for (int i = 0; i <= segments; i++)
            {
                var around = Around(i, 1f, 0f, segments);
                var normal = new Vector3(around.X * ring.NormalR, ring.NormalY, around.Z * ring.NormalR);
                if (normal.LengthSquared() < 1e-8f) normal = new Vector3(0, MathF.Sign(ring.Y), 0);
                b.Vertex(new Vector3(around.X * ring.Radius, ring.Y, around.Z * ring.Radius), normal);
            }
        int stride = segments + 1;
        for (int r = 0; r < rings.Count - 1; r++)
        {
            // Next to a pole a band's quads close to triangles: their other halves would have no area.
            bool fromPole = rings[r].Radius == 0f, toPole = rings[r + 1].Radius == 0f;
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * stride + i;
                int c = a + 1;
                int d = a + stride + 1;
                int e = a + stride;
                if (!toPole) b.Triangle(a, e, d);
                if (!fromPole) b.Triangle(a, d, c);
            }
        }
        return b;
    }
}
