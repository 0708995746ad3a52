/*
 * Builds a Runtime over a temporary data folder, opens a DesktopWindow on it and lets tests
 * advance that window by a chosen number of frames, each passed a fixed 1/60 s.
 */
using Shadowstep.Engine.Core;

namespace Shadowstep.Desktop.Tests;

/// <summary>One real window for the whole test class (raylib has one window per process), under Xvfb.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        // The GUID gives each fixture its own folder, so logs and pictures left by another run
        // cannot be mistaken for this one's.
        DataFolder = Path.Combine(Path.GetTempPath(), "shadowstep-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder, RethrowHookExceptions = true, RandomSeed = 1 });
        Window = new DesktopWindow(Runtime, new WindowOptions { VSync = false });
    }

    public string DataFolder { get; }
    public Runtime Runtime { get; }
    public DesktopWindow Window { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Window.Frame(1f / 60f);
    }

    public void Dispose() => Window.Dispose();
}
