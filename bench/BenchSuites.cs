/*
 * Ties each suite name to a static Run method, so looking up a name yields a delegate to invoke.
 */
namespace Shadowstep.Bench;

/// <summary>The benchmark suites by name; each takes the remaining command-line arguments.</summary>
public static class BenchSuites
{
    /// <summary>
    /// Keys compare ordinally, so "Audio" misses the "audio" entry; the dictionary stays mutable
    /// although the field is readonly.
    /// </summary>
    public static readonly Dictionary<string, Action<string[]>> All = new(StringComparer.Ordinal)
    {
        ["engine"] = EngineLoopBench.Run,
        ["levels"] = LevelLoopBench.Run,
        ["animation"] = AnimationBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["hero"] = HeroBench.Run,
        ["presentation"] = PresentationBench.Run,
        ["enemies"] = EnemiesBench.Run,
        ["audio"] = AudioBench.Run,
        ["street"] = StreetBench.Run,
    };
}
