using Raylib_cs;
using Shadowstep.Samples;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// The real window on the sample street (lit, fogged, posed figures, minimap, HUD): frames are saved and read back.
/// The pictures stay in the artefact folder ($SHADOWSTEP_ARTEFACTS, else artefacts/ beside the tests) for a person to look at.
/// </summary>
public sealed class StreetPictureTests : IClassFixture<WindowFixture>
{
    // Where the minimap sits in a 1024 × 576 frame: 0.8 w, 0.05 h, 0.18 w × 0.28 h.
    private static readonly (int X, int Y, int Width, int Height) MiniMap = (819, 29, 184, 161);
    private readonly WindowFixture _window;

    public StreetPictureTests(WindowFixture window) => _window = window;

    private Scene LoadStreet()
    {
        SampleStreet.Register(_window.Runtime, 0);
        var scene = _window.Runtime.LoadSceneNow(0);
        _window.Frames(20);
        return scene;
    }

    private FramePicture Capture(string name, int sizeFactor = 1)
    {
        var path = Artefacts.PathFor(name);
        File.Delete(path);
        _window.Runtime.Display.CaptureScreenshot(path, sizeFactor);
        _window.Frames(1);
        _window.Window.WaitForScreenshots();
        return new FramePicture(path);
    }

    [Fact]
    public void Street_frame_shows_the_world_the_minimap_and_a_panel_mid_tween()
    {
        var scene = LoadStreet();
        // Freeze the world (the panel tweens in real time), so two frames differ only where the panel is.
        _window.Runtime.Time.TimeScale = 0f;
        var panel = scene.FindByPath("/HUD/LevelPanel")!;
        panel.SetActive(false);
        _window.Frames(2);
        using var closed = Capture("street-panel-closed.png");

        panel.GetComponent<UiTween>()!.Toggle();
        _window.Frames(7);
        Assert.True(panel.GetComponent<UiTween>()!.IsAnimating);
        var rect = panel.GetComponent<UiRect>()!.Layout();
        using var frame = Capture("street.png");

        Assert.Equal((1024, 576), (frame.Width, frame.Height));
        Assert.True(frame.DistinctColours() > 800, "the frame looks blank");

        // The minimap shows the radar blips, which the main camera never draws.
        var (mx, my, mw, mh) = MiniMap;
        static bool Blip(Color c) => c.R > 230 && c.G < 100 && c.B < 90;
        Assert.True(frame.Count(mx, my, mw, mh, Blip) >= 8, "no radar blips in the minimap");
        Assert.Equal(frame.Count(0, 0, frame.Width, frame.Height, Blip), frame.Count(mx, my, mw, mh, Blip));

        // The half-open panel changes its own rectangle and nothing else.
        float scale = frame.Height / UiCanvas.ReferenceHeight;
        int px = (int)(rect.X * scale), py = (int)(rect.Y * scale), pw = (int)(rect.Width * scale), ph = (int)(rect.Height * scale);
        Assert.True(frame.MeanDifference(closed, px + 10, py + 10, pw - 20, ph - 20) > 6, "the panel is not drawn where it is placed");
        Assert.True(frame.MeanDifference(closed, 0, py + ph + 12, frame.Width, frame.Height - py - ph - 12) < 1, "something besides the panel changed");
    }

    [Fact]
    public void A_camera_switched_off_from_the_start_shows_nothing_until_it_is_switched_on()
    {
        SampleStreet.Register(_window.Runtime, 0);
        var scene = _window.Runtime.LoadSceneNow(0);
        var camera = scene.Find("MainCamera")!.GetComponent<Camera>()!;
        camera.Enabled = false;
        scene.Find("HUD")!.SetActive(false);
        // The scene's first frame draws the switched-off camera to warm the renderer up, and must not show it:
        // only the minimap and its frame, which have a camera of their own, are not black.
        using (var off = Capture("street-camera-off.png"))
        {
            static bool Lit(Color c) => c.R + c.G + c.B > 0;
            var (mx, my, mw, mh) = MiniMap;
            const int border = 4;
            Assert.Equal(off.Count(mx - border, my - border, mw + 2 * border, mh + 2 * border, Lit), off.Count(0, 0, off.Width, off.Height, Lit));
        }

        camera.Enabled = true;
        _window.Frames(2);
        using var on = Capture("street-camera-on.png");
        Assert.True(on.DistinctColours() > 800, "the street does not show once its camera is on");
    }

    [Fact]
    public void Screenshots_render_at_the_asked_size_and_bare_names_land_in_the_data_folder()
    {
        LoadStreet();
        using (var large = Capture("street-x2.png", sizeFactor: 2)) Assert.Equal((2048, 1152), (large.Width, large.Height));

        _window.Runtime.Display.CaptureScreenshot("../Screenshot7.png");
        _window.Frames(1);
        _window.Window.WaitForScreenshots();
        Assert.True(File.Exists(Path.Combine(_window.DataFolder, "Screenshot7.png")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_window.DataFolder)!, "Screenshot7.png")));
    }
}
