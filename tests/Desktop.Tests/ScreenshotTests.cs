/*
 * Checks the size-factor arithmetic on its own, then sends one writable and one unwritable capture
 * through a real window that the class fixture shares between the tests.
 */
using Shadowstep.Desktop.Rendering;
using Shadowstep.Engine.Core;

namespace Shadowstep.Desktop.Tests;

/// <summary>Screenshot files, written on their own thread, and what happens when the GL or the disk says no.</summary>
public sealed class ScreenshotTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _window;

    public ScreenshotTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A 1920 × 1080 frame at 4 is 7680 wide and at 3 is 5760, both over 4096; at 2 it is 3840 ×
    /// 2160 and fits. The factor stops at 1 even when 5000 × 3000 is itself too large.
    /// </summary>
    [Theory]
    [InlineData(4, 1024, 576, 16384, 4)]
    [InlineData(4, 1920, 1080, 4096, 2)]
    [InlineData(4, 2560, 1440, 8192, 3)]
    [InlineData(4, 5000, 3000, 4096, 1)]
    public void The_size_factor_is_lowered_until_the_frame_fits_the_largest_target(int asked, int width, int height, int max, int factor) =>
        Assert.Equal(factor, FrameCapture.FactorThatFits(asked, width, height, max));

    [Fact]
    public void A_screenshot_is_written_after_its_frame_and_one_that_cannot_be_written_is_logged_by_the_window()
    {
        _window.Runtime.Scenes.Register(3, "empty", scene => scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>());
        _window.Runtime.LoadSceneNow(3);
        _window.Frames(2);
        var good = Path.Combine(_window.DataFolder, "shots", "one.png");
        // Linux lets nobody create folders or files here, so this write fails even for root.
        var bad = "/proc/shadowstep-cannot-write/two.png";
        _window.Runtime.Display.CaptureScreenshot(good, 2);
        _window.Runtime.Display.CaptureScreenshot(bad, 2);
        _window.Frames(1);
        _window.Window.WaitForScreenshots();
        // The failure is known only once the writing has ended, so the window gets another frame
        // before its log is read.
        _window.Frames(1);

        using (var picture = new FramePicture(good)) Assert.Equal((2048, 1152), (picture.Width, picture.Height));
        var log = File.ReadAllText(Path.Combine(_window.DataFolder, "shadowstep.log"));
        Assert.Contains("screenshot could not be written: " + bad, log);
    }
}
