using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;

namespace Shadowstep.FrameRate;

/// <summary>
/// The options that leave one part of the picture out, to see what it costs. They hold every frame, since a level
/// sets its own: the game manager gives the sun its shadows by the quality setting, the intro's end switches the
/// minimap on, lamps light as the hero walks under them. Lists are gathered once, so keeping them off allocates nothing.
/// </summary>
internal sealed class PartSwitches(string[] args)
{
    private readonly bool _shadows = !args.Contains("--no-shadows");
    private readonly bool _lamps = !args.Contains("--no-lamps");
    private readonly bool _interface = !args.Contains("--no-ui");
    private readonly bool _minimap = !args.Contains("--no-minimap");
    private readonly bool _world = !args.Contains("--no-world");
    private Scene? _scene;
    private List<Camera> _cameras = new();
    private List<UiCanvas> _canvases = new();

    public void Apply(Scene? scene)
    {
        if (scene is null) return;
        if (scene != _scene)
        {
            _scene = scene;
            _cameras = scene.FindComponents<Camera>(includeInactive: true);
            _canvases = scene.FindComponents<UiCanvas>(includeInactive: true);
        }
        var render = RenderList.Find(scene);
        if (!_shadows && render?.Sun is { } sun) sun.shadows = LightShadows.None;
        if (!_lamps && render != null)
            for (int i = 0; i < render.PointLights.Count; i++) render.PointLights[i].Enabled = false;
        // The interface's canvases go undrawn; its buttons still answer, so a played level still gets past its panels.
        if (!_interface) foreach (var canvas in _canvases) canvas.Enabled = false;
        foreach (var camera in _cameras)
        {
            // The minimap is what the texture cameras draw.
            if (!_minimap && camera.targetTexture.Length > 0) camera.Enabled = false;
            // Without the world a camera draws the sky alone.
            if (!_world) camera.cullingMask = 0;
        }
    }
}
