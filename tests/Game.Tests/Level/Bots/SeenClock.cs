using Shadowstep.Bots;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>Notes the game time when the "Spotted!" text first shows and when the failed panel opens.</summary>
public sealed class SeenClock
{
    private readonly Bot _bot;

    public SeenClock(Bot bot)
    {
        _bot = bot;
        bot.Framed += Look;
    }

    public double? SpottedAt { get; private set; }
    public double? FailedAt { get; private set; }

    private void Look()
    {
        if (SpottedAt is null && _bot.IsShown("/UIController/HUD/SpottedText")) SpottedAt = _bot.Clock;
        if (FailedAt is null && _bot.IsShown(Bot.FailedPanel)) FailedAt = _bot.Clock;
    }

    /// <summary>The failed panel opened the given game seconds after "Spotted!" showed, within a few frames.</summary>
    public void AssertFailedPanelCameAfter(double seconds)
    {
        Assert.True(SpottedAt is not null, "\"Spotted!\" never showed");
        Assert.True(FailedAt is not null, "the failed panel never opened");
        Assert.InRange(FailedAt!.Value - SpottedAt!.Value, seconds - 0.05, seconds + 0.15);
    }
}
