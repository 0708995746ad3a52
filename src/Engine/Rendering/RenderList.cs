using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Rendering;

/// <summary>The drawable things of one scene, kept as they are enabled and disabled so a frame never walks the whole tree.</summary>
public sealed class RenderList : ISceneSystem
{
    // Kept in the order they were enabled, so the first light stays the sun and drawing order does not change;
    // switching one on or off costs O(1), and the holes it leaves close up when the list is next read, or at the
    // start of the next frame when nothing draws.
    private readonly SlottedList<MeshRenderer> _meshes = new(static b => ref b.SystemSlot);
    private readonly SlottedList<FigureRenderer> _figures = new(static b => ref b.SystemSlot);
    private readonly SlottedList<Light> _lights = new(static b => ref b.SystemSlot);
    private readonly SlottedList<PointLight> _pointLights = new(static b => ref b.SystemSlot);

    public IReadOnlyList<MeshRenderer> Meshes => _meshes.Compacted();
    public IReadOnlyList<FigureRenderer> Figures => _figures.Compacted();

    /// <summary>The lights that shine now: enabled, on active objects.</summary>
    public IReadOnlyList<PointLight> PointLights => _pointLights.Compacted();

    /// <summary>The sun: the first enabled light, or null in a scene without one.</summary>
    public Light? Sun => _lights.Compacted() is { Count: > 0 } lights ? lights[0] : null;

    /// <summary>The scene's list, made on first use.</summary>
    public static RenderList Of(Scene scene)
    {
        var list = scene.GetSystem<RenderList>();
        if (list is null)
        {
            list = new RenderList();
            scene.AddSystem(list);
        }
        return list;
    }

    public static RenderList? Find(Scene? scene) => scene?.GetSystem<RenderList>();

    void ISceneSystem.BeforeFrame()
    {
        _meshes.Compact();
        _figures.Compact();
        _lights.Compact();
        _pointLights.Compact();
    }

    internal void Add(MeshRenderer mesh) => _meshes.Add(mesh);
    internal void Remove(MeshRenderer mesh) => _meshes.Remove(mesh);
    internal void Add(FigureRenderer figure) => _figures.Add(figure);
    internal void Remove(FigureRenderer figure) => _figures.Remove(figure);
    internal void Add(Light light) => _lights.Add(light);
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(PointLight light) => _pointLights.Add(light);
    internal void Remove(PointLight light) => _pointLights.Remove(light);
}
