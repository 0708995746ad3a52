namespace Shadowstep.Engine.Core;

/// <summary>Headless platform: remembers what was asked, does nothing outside the process.</summary>
public sealed class NullPlatformServices : IPlatformServices
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }

    /// <summary>Whether pages open; a test sets it false to play a machine without a browser.</summary>
    public bool CanOpenPages { get; set; } = true;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return CanOpenPages;
    }
    public void Quit() => QuitRequested = true;
}
