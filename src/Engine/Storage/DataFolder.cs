namespace Shadowstep.Engine.Storage;

/// <summary>Where preferences, the log, analytics events and screenshots are kept.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/shadowstep, or ~/.local/share/shadowstep when that is not set.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "shadowstep");
    }
}
