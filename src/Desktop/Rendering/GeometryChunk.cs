using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// Up to 65535 world-space vertices on the GPU (16-bit indices), rewritten every frame, with index ranges for
/// the opaque triangles the camera sees (one range per run, in <see cref="WorldBatch.Runs"/>), the
/// water's surfaces, the other see-through ones (far to near), then those the sun's shadow map needs.
/// </summary>
internal sealed unsafe class GeometryChunk : IDisposable
{
    public const int MaxVertices = 65535;
    /// <summary>Floats per vertex: position 3, normal 3, colour 4, local position 3, local normal 3, size 3, origin 2, surface 1.</summary>
    public const int Stride = 22;

    private readonly uint _vao;
    private readonly uint _vbo;
    private uint _ebo;
    private int _indexCapacity;
    private ushort[] _indices = new ushort[4096];

    public GeometryChunk()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * Stride * sizeof(float), true);
        int offset = 0;
        foreach (var (location, size) in new[] { (0, 3), (1, 3), (2, 4), (3, 3), (4, 3), (5, 3), (6, 2), (7, 1) })
        {
            Rlgl.SetVertexAttribute((uint)location, size, 0x1406 /* GL_FLOAT */, false, Stride * sizeof(float), offset * sizeof(float));
            Rlgl.EnableVertexAttribute((uint)location);
            offset += size;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private float[] _vertices = new float[4096 * Stride];

    public int VertexCount { get; private set; }
    private readonly List<ushort>[] _opaque = WorldBatch.Runs.Select(_ => new List<ushort>()).ToArray();
    private readonly int[] _opaqueStart = new int[WorldBatch.Runs.Length];
    private int _opaqueCount;

    /// <summary>The opaque triangles of one run (see <see cref="WorldBatch.Runs"/>).</summary>
    public List<ushort> Opaque(int run) => _opaque[run];
    /// <summary>The water's surfaces, which are see-through and painted by a program of their own.</summary>
    public List<ushort> Water { get; } = new();
    public List<ushort> Blended { get; } = new();
    public List<ushort> Shadow { get; } = new();

    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>
    /// Appends a unit shape placed in the world by <paramref name="world"/> and painted, and returns the number of
    /// its first vertex.
    /// </summary>
    public int Append(ShapeGeometry shape, in Matrix4x4 world, Vector4 color, Surface surface)
    {
        int count = shape.Positions.Length;
        Grow(count);
        int first = VertexCount;
        var normals = new NormalTransform(world);
        var size = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        float kind = (float)surface;
        fixed (float* start = &_vertices[first * Stride])
        {
            float* v = start;
            for (int i = 0; i < count; i++)
            {
                var local = shape.Positions[i];
                var localNormal = shape.Normals[i];
                var p = Vector3.Transform(local, world);
                var n = normals.Apply(localNormal);
                var l = local * size;
                v[0] = p.X; v[1] = p.Y; v[2] = p.Z;
                v[3] = n.X; v[4] = n.Y; v[5] = n.Z;
                v[6] = color.X; v[7] = color.Y; v[8] = color.Z; v[9] = color.W;
                v[10] = l.X; v[11] = l.Y; v[12] = l.Z;
                v[13] = localNormal.X; v[14] = localNormal.Y; v[15] = localNormal.Z;
                v[16] = size.X; v[17] = size.Y; v[18] = size.Z;
                v[19] = world.M41; v[20] = world.M43;
                v[21] = kind;
                v += Stride;
            }
        }
        VertexCount += count;
        return first;
    }

    /// <summary>Adds a shape's triangles, numbered from its first vertex, to one of the index lists.</summary>
    public static void AddTriangles(List<ushort> into, ushort[] indices, int first)
    {
        int at = into.Count;
        CollectionsMarshal.SetCount(into, at + indices.Length);
        var added = CollectionsMarshal.AsSpan(into)[at..];
        for (int i = 0; i < indices.Length; i++) added[i] = (ushort)(first + indices[i]);
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> and, in each of its index lists, for <paramref name="indices"/>, so
    /// filling it up to that allocates nothing.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        if (vertices * Stride > _vertices.Length) Array.Resize(ref _vertices, Math.Min(MaxVertices, vertices) * Stride);
        foreach (var list in _opaque) list.EnsureCapacity(indices);
        Water.EnsureCapacity(indices);
        Blended.EnsureCapacity(indices);
        Shadow.EnsureCapacity(indices);
        // Upload joins the lists: the camera's triangles, and the shadow map's beside them.
        if (_indices.Length < 2 * indices) Array.Resize(ref _indices, 2 * indices);
    }

    /// <summary>Grows the CPU copy to hold <paramref name="vertices"/> more, should more come than were reserved for.</summary>
    private void Grow(int vertices)
    {
        int needed = (VertexCount + vertices) * Stride;
        if (needed > _vertices.Length) Array.Resize(ref _vertices, Math.Min(MaxVertices * Stride, Math.Max(needed, _vertices.Length * 2)));
    }

    public void Clear()
    {
        VertexCount = 0;
        foreach (var list in _opaque) list.Clear();
        Water.Clear();
        Blended.Clear();
        Shadow.Clear();
    }

    public void Upload()
    {
        _opaqueCount = 0;
        foreach (var list in _opaque) _opaqueCount += list.Count;
        int count = _opaqueCount + Water.Count + Blended.Count + Shadow.Count;
        if (_indices.Length < count) Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
        int at = 0;
        for (int run = 0; run < _opaque.Length; run++)
        {
            _opaqueStart[run] = at;
            _opaque[run].CopyTo(_indices, at);
            at += _opaque[run].Count;
        }
        Water.CopyTo(_indices, at);
        Blended.CopyTo(_indices, at + Water.Count);
        Shadow.CopyTo(_indices, at + Water.Count + Blended.Count);
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, VertexCount * Stride * sizeof(float), 0);
        if (count > _indexCapacity)
        {
            if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
            _indexCapacity = Math.Max(count, _indexCapacity * 2);
            _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        }
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_ebo, i, count * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    public void DrawOpaque(int run) => Draw(_opaqueStart[run], _opaque[run].Count);

    public void DrawWater() => Draw(_opaqueCount, Water.Count);

    public void DrawBlended() => Draw(_opaqueCount + Water.Count, Blended.Count);

    public void DrawShadow() => Draw(_opaqueCount + Water.Count + Blended.Count, Shadow.Count);

    private void Draw(int offset, int count)
    {
        if (count == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(offset, count, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
    }
}
