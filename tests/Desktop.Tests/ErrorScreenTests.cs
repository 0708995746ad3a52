/*
 * Drives a start-up failure from end to end: a scene file with a bad value is written to a
 * temporary folder, registered as scene 0 and started in a real window. The error is then checked
 * in the window's Error text, in the log and in the pixels of a captured frame. Last, an Esc key
 * sent through the X server must make the window ask to close.
 */
using Raylib_cs;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Game;

namespace Shadowstep.Desktop.Tests;

/// <summary>A scene file that cannot be loaded ends the game on a plain error screen in the window, logged, and Esc quits.</summary>
public sealed class ErrorScreenTests : IDisposable
{
    private const ulong KeysymEscape = 0xff1b;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shadowstep-broken-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so clean-up passes quietly in that case too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_content_error_at_start_up_is_logged_and_shown_with_its_file_and_line_and_Esc_quits()
    {
        Directory.CreateDirectory(_folder);
        var broken = Path.Combine(_folder, "scene00.yaml");
        // NaN stands on the third line of this text, which is where the ":3" in the expected
        // messages comes from.
        File.WriteAllText(broken, "objects:\n  - name: Menu\n    position: [0, NaN, 0]\n");
        var log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        var runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, Log = log });
        SceneFiles.Register(runtime, new SceneFileLoader(runtime, new ComponentTypes(typeof(GameSetup).Assembly)), 0, broken);

        using var window = new DesktopWindow(runtime, new WindowOptions { VSync = false });
        window.Start(0);
        for (int i = 0; i < 3; i++) window.Frame(1f / 60f);

        Assert.Contains("scene00.yaml:3", window.Error);
        Assert.Contains("field 'position'", window.Error);
        Assert.Contains(log.Lines, l => l.StartsWith("error:") && l.Contains("scene00.yaml:3"));
        var shot = Artefacts.PathFor("error-screen.png");
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, shot);
        Raylib.UnloadImage(image);
        // The picture is read back from the exported file, so the export must come first.
        using (var picture = new FramePicture(shot))
        {
            // The heading is in the game's orange, the message in near-white, on a dark ground.
            Assert.True(picture.Count(0, 0, picture.Width, picture.Height / 4, c => c.R > 200 && c.G is > 120 and < 200 && c.B < 100) > 100);
            Assert.True(picture.Count(0, picture.Height / 4, picture.Width, picture.Height / 2, c => c.R > 200 && c.G > 200 && c.B > 200) > 100);
        }

        Assert.False(window.ShouldClose);
        FakeInput.AtWindowCentre(display => FakeInput.TapKey(display, KeysymEscape));
        // The key event reaches the window only when a frame polls input, so up to three frames
        // are allowed for it.
        for (int i = 0; i < 3 && !window.ShouldClose; i++) window.Frame(1f / 60f);
        Assert.True(window.ShouldClose);
    }
}
