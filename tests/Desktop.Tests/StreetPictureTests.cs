using Shadowstep.Desktop.Sample;

namespace Shadowstep.Desktop.Tests;

public sealed class StreetPictureTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _window;

    public StreetPictureTests(WindowFixture window) => _window = window;

    [Fact]
    public void Saves_the_street_frame()
    {
        SampleStreet.Register(_window.Runtime, 0);
        _window.Runtime.LoadSceneNow(0);
        _window.Frames(30);
        var path = Path.Combine(ArtefactFolder(), "street.png");
        _window.Runtime.Display.CaptureScreenshot(path);
        _window.Frames(1);
        Assert.True(File.Exists(path));
    }

    private static string ArtefactFolder()
    {
        var folder = Environment.GetEnvironmentVariable("SHADOWSTEP_ARTEFACTS") ?? Path.Combine(AppContext.BaseDirectory, "artefacts");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
