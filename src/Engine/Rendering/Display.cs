namespace Shadowstep.Engine.Rendering;

/// <summary>The window as the game sees it: its size, the resolution asked for, and screenshot requests.</summary>
public sealed class Display
{
    private readonly List<ScreenshotRequest> _screenshots = new();

    public int Width { get; set; } = 1024;
    public int Height { get; set; } = 576;
    public int RequestedWidth { get; private set; } = 1024;
    public int RequestedHeight { get; private set; } = 576;
    public bool RequestedFullScreen { get; private set; }
    public int ResolutionRequests { get; private set; }

    /// <summary>Whether the pointer cursor shows over the window; while it does, the back key quits.</summary>
    public bool CursorVisible { get; set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        RequestedWidth = width;
        RequestedHeight = height;
        RequestedFullScreen = fullScreen;
        ResolutionRequests++;
    }

    /// <summary>Asks the window to save the next drawn frame as a PNG, rendered at <paramref name="sizeFactor"/> times its size.</summary>
    public void CaptureScreenshot(string path, int sizeFactor = 1)
    {
        _screenshots.Add(new ScreenshotRequest(path, Math.Max(1, sizeFactor)));
        ScreenshotRequestCount++;
    }

    /// <summary>How many screenshots were ever asked for; the window compares it to tell whether a frame asked for one.</summary>
    public int ScreenshotRequestCount { get; private set; }

    public IReadOnlyList<ScreenshotRequest> PendingScreenshots => _screenshots;

    /// <summary>Hands the pending requests to the window, which saves them.</summary>
    public List<ScreenshotRequest> TakeScreenshotRequests()
    {
        var taken = new List<ScreenshotRequest>(_screenshots);
        _screenshots.Clear();
        return taken;
    }
}
