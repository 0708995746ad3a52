/*
 * Requests 800 x 450 from the runtime's display, then checks the size it reports and the size of a
 * captured picture.
 */
using Shadowstep.Samples;

namespace Shadowstep.Desktop.Tests;

public sealed class WindowSizeTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _window;

    public WindowSizeTests(WindowFixture window) => _window = window;

    [Fact]
    public void A_resolution_request_resizes_the_window_and_the_frame_follows()
    {
        SampleStreet.Register(_window.Runtime, 0);
        _window.Runtime.LoadSceneNow(0);
        _window.Frames(2);
        _window.Runtime.Display.SetResolution(800, 450, fullScreen: true);
        _window.Frames(3);

        Assert.Equal((800, 450), (_window.Runtime.Display.Width, _window.Runtime.Display.Height));
        var path = Path.Combine(_window.DataFolder, "small.png");
        _window.Runtime.Display.CaptureScreenshot(path);
        _window.Frames(1);
        // The capture needs a frame to be drawn and then this wait, or the file might be read
        // before it is complete.
        _window.Window.WaitForScreenshots();
        using var picture = new FramePicture(path);
        Assert.Equal((800, 450), (picture.Width, picture.Height));
        // A blank picture could still have the right size, hence the colour count.
        Assert.True(picture.DistinctColours() > 500, "the resized frame looks blank");
    }
}
