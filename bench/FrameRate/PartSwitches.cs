using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;

namespace Shadowstep.FrameRate;

/// <summary>
/// The options that leave one part of the picture out, to see what it costs. They hold every frame, since a level
/// sets its own: the game manager gives the sun its shadows by the quality setting, the intro's end switches the
/// minimap on, lamps light as the hero walks under them. Lists are gathered once, so keeping them off allocates nothing.
/// <para>
/// With --alternate the parts are left out only in every other run of four frames (the renderer's extras take turns
/// over four frames, so each run holds the same mix) and put back as they were between. Frames with and without then
/// meet the same machine: on a shared one, whose speed drifts by a fifth within minutes, only such pairs tell a
/// part's cost from the drift. A lamp the game lights while the parts are out shows only from its next switch.
/// </para>
/// </summary>
internal sealed class PartSwitches(string[] args)
{
    private readonly bool _shadows = !args.Contains("--no-shadows");
    private readonly bool _lamps = !args.Contains("--no-lamps");
    private readonly bool _interface = !args.Contains("--no-ui");
    private readonly bool _minimap = !args.Contains("--no-minimap");
    private readonly bool _world = !args.Contains("--no-world");
    private readonly bool _alternate = args.Contains("--alternate");
    private Scene? _scene;
    private List<Camera> _cameras = new();
    private List<UiCanvas> _canvases = new();
    // What the parts were before they were left out, to put them back between runs.
    private LightShadows _sunShadows;
    private bool[] _lampsOn = Array.Empty<bool>();
    private bool[] _canvasesOn = Array.Empty<bool>();
    private bool[] _camerasOn = Array.Empty<bool>();
    private int[] _cullingMasks = Array.Empty<int>();

    /// <summary>Whether the last <see cref="Apply"/> left the parts out.</summary>
    public bool LeftOut { get; private set; }

    public bool Alternate => _alternate;

    public void Apply(Scene? scene)
    {
        if (scene is null) return;
        if (scene != _scene)
        {
            _scene = scene;
            _cameras = scene.FindComponents<Camera>(includeInactive: true);
            _canvases = scene.FindComponents<UiCanvas>(includeInactive: true);
            _canvasesOn = new bool[_canvases.Count];
            _camerasOn = new bool[_cameras.Count];
            _cullingMasks = new int[_cameras.Count];
            LeftOut = false;
        }
        var render = RenderList.Find(scene);
        bool leaveOut = !_alternate || ((scene.Runtime.Time.FrameCount >> 2) & 1) == 1;
        if (!leaveOut)
        {
            if (LeftOut) PutBack(render);
            LeftOut = false;
            return;
        }
        if (!LeftOut && _alternate) Remember(render);
        LeftOut = true;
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

    private void Remember(RenderList? render)
    {
        if (render?.Sun is { } sun) _sunShadows = sun.shadows;
        if (render != null)
        {
            if (_lampsOn.Length < render.PointLights.Count) _lampsOn = new bool[render.PointLights.Count * 2];
            for (int i = 0; i < render.PointLights.Count; i++) _lampsOn[i] = render.PointLights[i].Enabled;
        }
        for (int i = 0; i < _canvases.Count; i++) _canvasesOn[i] = _canvases[i].Enabled;
        for (int i = 0; i < _cameras.Count; i++)
        {
            _camerasOn[i] = _cameras[i].Enabled;
            _cullingMasks[i] = _cameras[i].cullingMask;
        }
    }

    private void PutBack(RenderList? render)
    {
        if (!_shadows && render?.Sun is { } sun) sun.shadows = _sunShadows;
        if (!_lamps && render != null)
            for (int i = 0; i < render.PointLights.Count && i < _lampsOn.Length; i++) render.PointLights[i].Enabled = _lampsOn[i];
        if (!_interface)
            for (int i = 0; i < _canvases.Count; i++) _canvases[i].Enabled = _canvasesOn[i];
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (!_minimap && _cameras[i].targetTexture.Length > 0) _cameras[i].Enabled = _camerasOn[i];
            if (!_world) _cameras[i].cullingMask = _cullingMasks[i];
        }
    }
}
