using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Engine.Core;

public sealed record RuntimeOptions
{
    /// <summary>Folder for preferences, the log, analytics and screenshots; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public DebugLog? Log { get; init; }
    public int? RandomSeed { get; init; }
    public bool RethrowHookExceptions { get; init; }
}
