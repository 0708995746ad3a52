using System.Diagnostics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Desktop;

/// <summary>Opens web pages in the desktop's browser and lets the game close the window.</summary>
internal sealed class DesktopPlatform : IPlatformServices
{
    private readonly DebugLog _log;

    private readonly string _opener;

    /// <param name="opener">The desktop's page opener, given the address as its one argument.</param>
    public DesktopPlatform(DebugLog log, string opener = "xdg-open")
    {
        _log = log;
        _opener = opener;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>How long the opener may take to say it found nothing to open the page with.</summary>
    private const int OpenerVerdictMilliseconds = 300;

    /// <summary>Only absolute http(s) addresses are opened, passed as one argument, never through a shell.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Warning($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var opener = Process.Start(start);
            if (opener is null) return Failed(uri, "the opener did not start");
            // Without a browser the opener gives up at once with an error; one that found a browser keeps running
            // or ends well, so a short wait tells the two apart without holding the menu up.
            if (opener.WaitForExit(OpenerVerdictMilliseconds) && opener.ExitCode != 0)
                return Failed(uri, $"{_opener} ended with code {opener.ExitCode}");
            return true;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return Failed(uri, e.Message);
        }
    }

    private bool Failed(Uri uri, string why)
    {
        _log.Warning($"could not open {uri.AbsoluteUri}: {why}");
        return false;
    }

    public void Quit() => QuitRequested = true;
}
