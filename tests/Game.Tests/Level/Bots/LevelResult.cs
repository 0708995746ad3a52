using Shadowstep.Bots;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>What a bot's level must show at its end: the result panel, the unlock as stored, and the analytics event.</summary>
public static class LevelResult
{
    /// <summary>Won within par (game seconds after the opening): the complete panel, the next level unlocked, "Completed".</summary>
    public static void AssertWon(GameRun run, Bot bot, int level, double parSeconds)
    {
        Assert.True(bot.IsShown(Bot.CompletePanel), $"level {level}: no complete panel");
        Assert.False(bot.IsShown(Bot.FailedPanel), $"level {level}: the failed panel shows beside the complete one");
        Assert.True(bot.PlaySeconds <= parSeconds, $"level {level} took {bot.PlaySeconds:0.0} s of play, par {parSeconds} s");
        Assert.Equal(Math.Min(level + 1, PrefKeys.LastLevel), run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0));
        Assert.Equal("Level" + Math.Min(level + 1, PrefKeys.LastLevel), run.Events("Completed").Single().Value);
        Assert.Empty(run.Events("Failed"));
    }

    /// <summary>Failed by the time given: the failed panel, nothing unlocked, "Failed".</summary>
    public static void AssertFailed(GameRun run, Bot bot, int level, double byPlaySeconds)
    {
        Assert.True(bot.IsShown(Bot.FailedPanel), $"level {level}: no failed panel");
        Assert.False(bot.IsShown(Bot.CompletePanel), $"level {level}: the complete panel shows beside the failed one");
        Assert.True(bot.PlaySeconds <= byPlaySeconds, $"level {level} failed only after {bot.PlaySeconds:0.0} s of play");
        Assert.False(run.Runtime.Prefs.GetInt(PrefKeys.LevelsUnlocked, 0) > level, $"level {level} unlocked the next on a failure");
        Assert.Single(run.Events("Failed"));
        Assert.Empty(run.Events("Completed"));
    }
}
