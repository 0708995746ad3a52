using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Every level under random keys and clicks: no exception, and play never freezes without a panel to answer.</summary>
public sealed class SoakTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Random_play_neither_throws_nor_freezes(int level)
    {
        new SoakRun(_run, level, seed: level).Play(SoakRun.MinutesPerLevel);
    }
}
