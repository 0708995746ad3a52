/*
 * Checks the paint order of three overlapping layers by sampling pixels from a screenshot. The
 * test registers a scene with a red HUD, a white minimap and a blue panel, loads it, captures a
 * frame and reads one point where each layer should be on top. Flat colours let a single pixel
 * identify its layer.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Desktop.Tests;

/// <summary>The immediate-mode pass (the minimap) is painted over the HUD's canvas and under the panels drawn over it.</summary>
public sealed class ImmediatePassOrderTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _window;

    public ImmediatePassOrderTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Anchors and pivot are all zero, so the area's position is a plain offset and its size is
    /// absolute.
    /// </summary>
    private static void Canvas(Scene scene, string name, int order, bool over, UiRectangle area, Rgba color)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<UiCanvas>().sortOrder = order;
        canvas.GetComponent<UiCanvas>()!.overImmediateGui = over;
        var panel = scene.CreateObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<UiRect>();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (new(0, 0), new(0, 0), new(0, 0));
        (rect.anchoredPosition, rect.size) = (new(area.X, area.Y), new(area.Width, area.Height));
        panel.AddComponent<UiImage>().color = color;
    }

    [Fact]
    public void The_minimap_covers_the_hud_and_a_panel_drawn_over_the_pass_covers_the_minimap()
    {
        _window.Runtime.Scenes.Register(4, "layers", scene =>
        {
            // No camera draws this texture, so the minimap paints as a plain rectangle in its tint.
            var minimap = scene.CreateObject("MiniMapCamera").AddComponent<GUIManager>();
            minimap.MiniMapTexture = "nothing";
            minimap.MiniMapMaterial.tint = new Rgba(1f, 1f, 1f);
            // The HUD's sort order of 10 beats the panel's 5, so sort order alone would not put
            // blue over red; the overImmediateGui flag has to do it.
            Canvas(scene, "HUD", 10, false, new UiRectangle(0, 0, 1024, 576), new Rgba(1f, 0f, 0f));
            // Over the left half of the minimap, which spans 819 to 1003 across.
            Canvas(scene, "Panels", 5, true, new UiRectangle(700, 0, 210, 576), new Rgba(0f, 0f, 1f));
        });
        _window.Runtime.LoadSceneNow(4);
        _window.Frames(2);
        var path = Artefacts.PathFor("immediate-pass-order.png");
        _window.Runtime.Display.CaptureScreenshot(path);
        // The capture is followed by another frame and a wait, because the file must be complete
        // before it is read.
        _window.Frames(1);
        _window.Window.WaitForScreenshots();

        using var frame = new FramePicture(path);
        // At 950 the point is inside the minimap but past the panel's right edge at 910. At 860
        // all three layers overlap, and 400 lies left of both the panel and the minimap.
        Assert.Equal((255, 255, 255), Rgb(frame[950, 100]));
        Assert.Equal((0, 0, 255), Rgb(frame[860, 100]));
        Assert.Equal((255, 0, 0), Rgb(frame[400, 300]));
    }

    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
