namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// Every level under random keys, clicks and stick pushes, restarted after each result: no exception, no warning,
/// the hero on the street, and play never frozen without a panel that says why.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 10; level++)
            for (int seed = 1; seed <= SoakRun.SeedsPerLevel; seed++) data.Add(level, level * 100 + seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Random_play_keeps_the_level_sound(int level, int seed)
    {
        new SoakRun(_run, level, seed).Play(SoakRun.MinutesPerLevel);
    }
}
