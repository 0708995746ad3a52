using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Rendering;

/// <summary>The drawable things of one scene, kept as they are enabled and disabled so a frame never walks the whole tree.</summary>
public sealed class RenderList : ISceneSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<FigureRenderer> _figures = new();
    private readonly List<Light> _lights = new();
    private readonly List<PointLight> _pointLights = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<FigureRenderer> Figures => _figures;

    /// <summary>The lights that shine now: enabled, on active objects.</summary>
    public IReadOnlyList<PointLight> PointLights => _pointLights;

    /// <summary>The sun: the first enabled light, or null in a scene without one.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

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

    internal void Add(MeshRenderer mesh) { if (!_meshes.Contains(mesh)) _meshes.Add(mesh); }
    internal void Remove(MeshRenderer mesh) => _meshes.Remove(mesh);
    internal void Add(FigureRenderer figure) { if (!_figures.Contains(figure)) _figures.Add(figure); }
    internal void Remove(FigureRenderer figure) => _figures.Remove(figure);
    internal void Add(Light light) { if (!_lights.Contains(light)) _lights.Add(light); }
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(PointLight light) { if (!_pointLights.Contains(light)) _pointLights.Add(light); }
    internal void Remove(PointLight light) => _pointLights.Remove(light);
}
