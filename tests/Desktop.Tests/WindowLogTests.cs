namespace Shadowstep.Desktop.Tests;

/// <summary>What the window finds when it opens is in the game's log, not only on a console.</summary>
public sealed class WindowLogTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _window;

    public WindowLogTests(WindowFixture window) => _window = window;

    [Fact]
    public void The_log_names_the_GL_version_the_window_size_and_the_sound_device()
    {
        var lines = File.ReadAllLines(Path.Combine(_window.DataFolder, "shadowstep.log"));
        var all = string.Join("\n", lines);
        Assert.True(lines.Any(l => l.Contains("desktop: window 1024 x 576")), all);
        Assert.True(lines.Any(l => l.Contains("desktop:") && l.Contains("Version:")), all);
        Assert.True(lines.Any(l => l.Contains("desktop: AUDIO")), all);
    }
}
