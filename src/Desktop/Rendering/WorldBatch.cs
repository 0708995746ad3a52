using System.Numerics;
using System.Runtime.InteropServices;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// One camera's solids merged into a few large vertex buffers, placed in world space on the CPU. Software GL pays
/// dearly per draw call and per instance, and little per vertex, so a frame is one draw per chunk and pass.
/// </summary>
internal sealed class WorldBatch : IDisposable
{
    /// <summary>
    /// The runs opaque solids are drawn in, each by its surface's program. What covers the ground goes last, so the
    /// depth test spares shading the ground, roads and pavements under everything that stands on them; and last of
    /// all the plain slabs the streets are laid on, mostly hidden under the roads and pavements on top of them.
    /// </summary>
    public static readonly OpaqueRun[] Runs =
    {
        new(Surface.Plain), new(Surface.Glow), new(Surface.Windows), new(Surface.Pavement), new(Surface.Road),
        new(Surface.Grass), new(Surface.Plain, UnderStreets: true),
    };

    /// <summary>The run of each surface's solids that are not slabs under the streets.</summary>
    private static readonly int[] RunOfSurface = Enum.GetValues<Surface>()
        .Select(surface => Array.FindIndex(Runs, run => run.Surface == surface && !run.UnderStreets)).ToArray();

    private static readonly int PlainUnderStreets = Array.FindIndex(Runs, run => run.UnderStreets);

    /// <summary>On-screen width, in pixels, below which round solids get fewer sides.</summary>
    private const float CoarseWidth = 9f;

    /// <summary>On-screen width, in pixels, below which a round solid is drawn as a box: no one can tell at that size.</summary>
    private const float BoxWidth = 3f;

    private static readonly Comparison<DrawItem> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
    private readonly List<GeometryChunk> _chunks = new();
    private readonly List<DrawItem> _visible = new();
    private int _used;
    private int _reservedFor;

    public int VisibleCount { get; private set; }

    /// <summary>Triangles of the last build: those the camera draws, and those the shadow map draws.</summary>
    public (int Camera, int Shadow) TriangleCounts
    {
        get
        {
            int camera = 0, shadow = 0;
            for (int i = 0; i < _used; i++)
            {
                camera += (_chunks[i].Water.Count + _chunks[i].Blended.Count) / 3;
                for (int run = 0; run < Runs.Length; run++) camera += _chunks[i].Opaque(run).Count / 3;
                shadow += _chunks[i].Shadow.Count / 3;
            }
            return (camera, shadow);
        }
    }

    /// <summary>
    /// Builds the buffers for what the camera sees and, when <paramref name="shadow"/> is given, what casts into the
    /// shadow map. Nearest and smallest go first, so the depth test spares shading what they hide.
    /// </summary>
    /// <param name="size">How large a metre shows, to tell how large a solid shows.</param>
    public void Build(List<DrawItem> items, in Frustum view, Vector3 eye, ScreenSize size, in ShadowCasting? shadow)
    {
        Reserve(items);
        _visible.Clear();
        VisibleCount = 0;
        foreach (var item in items)
        {
            bool seen = !item.ShadowOnly && view.Sees(item.Center, item.Radius);
            bool casts = shadow is { } s && s.Casts(item, view);
            if (!seen && !casts) continue;
            var copy = item;
            float distance = Vector3.Distance(eye, item.Center);
            copy.Order = (seen ? 0f : 1e6f) + distance + item.Radius;
            float width = size.Pixels(item.Thickness, distance);
            copy.Coarse = width < CoarseWidth;
            if (width < BoxWidth && item.Shape is not (Shape.Plane or Shape.Triangle)) copy.Shape = Shape.Box;
            copy.CastsShadow = casts;
            if (seen) VisibleCount++;
            // Mark the items only the shadow map needs by a negative radius; they get no camera triangles.
            if (!seen) copy.Radius = -1f;
            _visible.Add(copy);
        }
        _visible.Sort(ByOrder);

        foreach (var chunk in _chunks) chunk.Clear();
        _used = 0;
        // Opaque nearest first; see-through ones after them, farthest first, so they blend over what lies behind.
        var visible = CollectionsMarshal.AsSpan(_visible);
        foreach (ref readonly var item in visible)
            if (!item.IsSeeThrough) Append(item);
        for (int i = visible.Length - 1; i >= 0; i--)
            if (visible[i].IsSeeThrough) Append(visible[i]);
        for (int i = 0; i < _used; i++) _chunks[i].Upload();
    }

    public bool HasOpaque(int run)
    {
        for (int i = 0; i < _used; i++)
            if (_chunks[i].Opaque(run).Count > 0) return true;
        return false;
    }

    public bool HasWater
    {
        get
        {
            for (int i = 0; i < _used; i++)
                if (_chunks[i].Water.Count > 0) return true;
            return false;
        }
    }

    public bool HasBlended
    {
        get
        {
            for (int i = 0; i < _used; i++)
                if (_chunks[i].Blended.Count > 0) return true;
            return false;
        }
    }

    public void DrawWater()
    {
        for (int i = 0; i < _used; i++) _chunks[i].DrawWater();
    }

    public void DrawOpaque(int run)
    {
        for (int i = 0; i < _used; i++) _chunks[i].DrawOpaque(run);
    }

    public void DrawBlended()
    {
        for (int i = 0; i < _used; i++) _chunks[i].DrawBlended();
    }

    public void DrawShadow()
    {
        for (int i = 0; i < _used; i++) _chunks[i].DrawShadow();
    }

    private void Append(in DrawItem item)
    {
        var geometry = UnitShapes.Of(item.Shape, item.Coarse);
        var chunk = ChunkWithRoom(geometry.Positions.Length);
        int first = chunk.Append(geometry, item.World, item.Color, item.Surface);
        if (item.Radius >= 0f) GeometryChunk.AddTriangles(CameraList(chunk, item), geometry.Indices, first);
        if (item.CastsShadow) GeometryChunk.AddTriangles(chunk.Shadow, geometry.Indices, first);
    }

    /// <summary>
    /// Makes room for all of <paramref name="items"/> at full detail, seen or not, so the buffers reach their size
    /// when a scene first draws and never grow later in play, when the camera turns to a busier view or a fight
    /// brings figures close.
    /// </summary>
    private void Reserve(List<DrawItem> items)
    {
        if (items.Count <= _reservedFor) return;
        // As much room as the list has, which the collector gives to spare.
        _reservedFor = items.Capacity;
        _visible.EnsureCapacity(items.Capacity);
        int vertices = 0, indices = 0;
        foreach (var item in items)
        {
            var geometry = UnitShapes.Of(item.Shape);
            vertices += geometry.Positions.Length;
            indices += geometry.Indices.Length;
        }
        vertices = (int)((long)vertices * items.Capacity / items.Count);
        indices = (int)((long)indices * items.Capacity / items.Count);
        // A chunk may end short of full by less than one shape, the largest being the fine sphere.
        int perChunk = GeometryChunk.MaxVertices - UnitShapes.Of(Shape.Sphere).Positions.Length;
        int chunks = (vertices + perChunk - 1) / perChunk;
        while (_chunks.Count < chunks) _chunks.Add(new GeometryChunk());
        for (int i = 0; i < chunks; i++)
        {
            int share = Math.Min(GeometryChunk.MaxVertices, vertices - i * perChunk + UnitShapes.Of(Shape.Sphere).Positions.Length);
            _chunks[i].Reserve(share, (int)((long)indices * share / Math.Max(1, vertices)) + 64);
        }
    }

    private static List<ushort> CameraList(GeometryChunk chunk, in DrawItem item) =>
        !item.IsSeeThrough ? chunk.Opaque(RunOf(item)) : item.Surface == Surface.Water ? chunk.Water : chunk.Blended;

    private static int RunOf(in DrawItem item) =>
        item.Surface == Surface.Plain && item.IsStreetSlab ? PlainUnderStreets : RunOfSurface[(int)item.Surface];

    private GeometryChunk ChunkWithRoom(int vertices)
    {
        if (_used > 0 && _chunks[_used - 1].Fits(vertices)) return _chunks[_used - 1];
        if (_used == _chunks.Count) _chunks.Add(new GeometryChunk());
        return _chunks[_used++];
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
    }
}
