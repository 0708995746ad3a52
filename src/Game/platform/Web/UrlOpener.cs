using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Platform.Web;

/// <summary>Opens web and store pages through the platform, and only secure web addresses.</summary>
public static class UrlOpener
{
    /// <summary>Opens the page; refuses (and logs) anything but an absolute https:// address. False when it did not open.</summary>
    public static bool Open(Runtime runtime, string? url)
    {
        if (!IsAllowed(url))
        {
            runtime.Log.Warning($"refused to open '{url}': only https:// addresses are opened");
            return false;
        }
        return runtime.Platform.OpenUrl(url!);
    }

    public static bool IsAllowed(string? url) =>
        url is not null
        && url.StartsWith("https://", StringComparison.Ordinal)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);
}
