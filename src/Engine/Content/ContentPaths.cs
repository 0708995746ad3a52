namespace Shadowstep.Engine.Content;

/// <summary>Where the game's data files live: the content folder copied beside the program.</summary>
public static class ContentPaths
{
    private static string? _root;

    /// <summary>The content folder: beside the program, or found upward from it when run from a source tree.</summary>
    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    public static string Scenes => Path.Combine(Root, "scenes");
    public static string Templates => Path.Combine(Root, "templates");
    public static string Animation => Path.Combine(Root, "animation");
    public static string Fonts => Path.Combine(Root, "fonts");
    public static string Sounds => Path.Combine(Root, "sounds");

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
