using Shadowstep.Engine.Content;

namespace Shadowstep.Desktop;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Shadowstep";
    public int Width { get; init; } = 1024;
    public int Height { get; init; } = 576;
    /// <summary>Wait for the display's refresh; off for benchmarks, which want the raw frame time.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Folder holding the interface fonts.</summary>
    public string FontFolder { get; init; } = ContentPaths.Fonts;
}
