/*
 * Tests per-camera fog and the numbered screenshots taken with K. A recording renderer replaces
 * the real one and notes the scene's fog settings at the moment a camera draws, which shows what
 * FogDensity swapped in and whether it was put back for the next camera. The screenshot tests tap
 * keys, then read the requests queued on the display and the next number kept in the preferences.
 * No image is drawn or written.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Presentation.Atmosphere;
using static Shadowstep.Game.Presentation.Atmosphere.FogDensity;

namespace Shadowstep.Game.Tests.Presentation;

public sealed class AtmosphereTests : IDisposable
{
    private readonly PresentationWorld _world = new();
    private readonly FogRecorder _drawn = new();

    public AtmosphereTests() => _world.Runtime.Renderer = _drawn;

    public void Dispose() => _world.Dispose();

    /// <summary>What fog each camera drew with.</summary>
    private sealed class FogRecorder : ISceneRenderer
    {
        /// <summary>
        /// Filled in drawing order. The values are read during the draw, because by the end of the
        /// frame the scene's own settings are back.
        /// </summary>
        public List<(string Camera, bool Fog, FogMode Mode, float Density, Rgba Colour)> Drawn { get; } = new();
        public void DrawCamera(Engine.Core.Scene scene, Camera camera)
        {
            var s = scene.RenderSettings;
            Drawn.Add((camera.GameObject.Name, s.fog, s.fogMode, s.fogDensity, s.fogColor));
        }
        public void DrawInterface(Engine.Core.Scene scene, ImmediateGui gui) { }
        public void Present(Engine.Core.Scene scene) { }
    }

    /// <summary>
    /// Builds two cameras and returns the scene's settings. The one with FogDensity has the lower
    /// depth, so it draws first, and the plain one after it shows whether the scene's fog was
    /// restored. Density and colour differ between the two so that a mix-up is visible.
    /// </summary>
    private RenderSettings SceneWithFoggedCamera(bool fog, FogModes mode, FogMode sceneMode)
    {
        var scene = _world.Build(scene =>
        {
            var own = scene.CreateObject("Own");
            own.AddComponent<Camera>().depth = 0;
            var density = own.AddComponent<FogDensity>();
            density.fog = fog;
            density.fogMode = mode;
            density.fogDensity = 0.3f;
            density.fogColor = new Rgba(1f, 0f, 0f);
            scene.CreateObject("Scene").AddComponent<Camera>().depth = 1;
        });
        var settings = scene.RenderSettings;
        settings.fog = true;
        settings.fogMode = sceneMode;
        settings.fogDensity = 0.012f;
        settings.fogColor = new Rgba(0.3f, 0.3f, 0.4f);
        return settings;
    }

    [Fact]
    public void Fog_switched_off_leaves_the_scenes_fog_exactly_as_it_was()
    {
        var settings = SceneWithFoggedCamera(false, FogModes.Linear, FogMode.ExponentialSquared);
        // The scene's fog is off as well, so a component that forced it on, or wrote its mode or
        // density, would be caught.
        settings.fog = false;
        _world.Runner.Step();
        var scene = (false, FogMode.ExponentialSquared, 0.012f, new Rgba(0.3f, 0.3f, 0.4f));
        Assert.All(_drawn.Drawn, d => Assert.Equal(scene, (d.Fog, d.Mode, d.Density, d.Colour)));
        Assert.Equal(scene, (settings.fog, settings.fogMode, settings.fogDensity, settings.fogColor));
    }

    /// <summary>
    /// In each row the scene's mode differs from the camera's own, so a mode that was never applied
    /// or never restored fails the test.
    /// </summary>
    [Theory]
    [InlineData(FogModes.Linear, FogMode.Exponential, FogMode.Linear)]
    [InlineData(FogModes.Exponential, FogMode.Linear, FogMode.Exponential)]
    [InlineData(FogModes.ExponentialSquared, FogMode.Linear, FogMode.ExponentialSquared)]
    [InlineData(FogModes.Linear, FogMode.ExponentialSquared, FogMode.Linear)]
    public void A_camera_draws_with_its_own_fog_and_the_scenes_is_back_for_the_next(FogModes own, FogMode sceneMode, FogMode drawnMode)
    {
        var settings = SceneWithFoggedCamera(true, own, sceneMode);
        _world.Runner.Step();
        Assert.Equal(("Own", true, drawnMode, 0.3f, new Rgba(1f, 0f, 0f)), _drawn.Drawn[0]);
        Assert.Equal(("Scene", true, sceneMode, 0.012f, new Rgba(0.3f, 0.3f, 0.4f)), _drawn.Drawn[1]);
        // The settings must also be restored once the frame is over, not just when the second
        // camera draws.
        Assert.Equal((true, sceneMode, 0.012f), (settings.fog, settings.fogMode, settings.fogDensity));
    }

    private CaptureScreen Capturing()
    {
        _world.Build(scene => scene.CreateObject("Capture").AddComponent<CaptureScreen>());
        return _world.Runner.Component<CaptureScreen>("Capture");
    }

    [Fact]
    public void K_asks_for_numbered_screenshots_at_four_times_the_size_and_stores_the_next_number_even_while_frozen()
    {
        Capturing();
        // Stops game time, so the key has to be handled without depending on it.
        _world.Runtime.Time.TimeScale = 0f;
        _world.Runner.TapKey(Key.K);
        // Taking the requests also empties the queue: the later call returns just the two new
        // ones.
        Assert.Equal(new ScreenshotRequest("Screenshot1.png", 4), Assert.Single(_world.Runtime.Display.TakeScreenshotRequests()));
        Assert.Equal(2, _world.Runtime.Prefs.GetInt(PrefKeys.Screenshot, 0));

        // Nothing is drawn here, so no file is written: the number is used up all the same.
        _world.Runner.Input.PressKey(Key.K);
        _world.Runner.Step();
        // Released and pressed again with no step between, so the key is down in both frames. It
        // must still count as a new press and give number 3.
        _world.Runner.Input.ReleaseKey(Key.K);
        _world.Runner.Input.PressKey(Key.K);
        _world.Runner.Step();
        Assert.Equal(new[] { "Screenshot2.png", "Screenshot3.png" }, _world.Runtime.Display.TakeScreenshotRequests().Select(r => r.Path));
        Assert.Equal(4, _world.Runtime.Prefs.GetInt(PrefKeys.Screenshot, 0));
    }

    [Fact]
    public void The_number_is_read_once_when_the_component_is_made()
    {
        _world.Runtime.Prefs.SetInt(PrefKeys.Screenshot, 7);
        Capturing();
        // Changed after the component was made, so it is ignored: the shot is number 7, and the 8
        // stored afterwards overwrites this 20.
        _world.Runtime.Prefs.SetInt(PrefKeys.Screenshot, 20);
        _world.Runner.TapKey(Key.K);
        Assert.Equal("Screenshot7.png", Assert.Single(_world.Runtime.Display.TakeScreenshotRequests()).Path);
        Assert.Equal(8, _world.Runtime.Prefs.GetInt(PrefKeys.Screenshot, 0));
    }

    [Fact]
    public void A_second_capture_component_or_a_fog_away_from_any_camera_is_warned_of()
    {
        _world.Load("""
            objects:
              - name: A
                components:
                  - { type: CaptureScreen }
                  - { type: FogDensity, fog: true }
              - name: B
                components:
                  - { type: CaptureScreen }
            """);
        var warnings = _world.Warnings.ToList();
        // Exactly two: the first CaptureScreen, on A, draws no warning, only the second one on B
        // and the fog on an object without a camera.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("object '/B'") && w.Contains("a second CaptureScreen"));
        Assert.Contains(warnings, w => w.Contains("object '/A'") && w.Contains("no camera"));
    }
}
