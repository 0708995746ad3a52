using System.Diagnostics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Desktop;

/// <summary>Opens web pages in the desktop's browser and lets the game close the window.</summary>
internal sealed class DesktopPlatform : IPlatformServices
{
    private readonly DebugLog _log;

    public DesktopPlatform(DebugLog log) => _log = log;

    public bool QuitRequested { get; private set; }

    /// <summary>Only absolute http(s) addresses are opened, passed as one argument, never through a shell.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Warning($"not opening '{url}': only http and https addresses are opened");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            _log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;
}
