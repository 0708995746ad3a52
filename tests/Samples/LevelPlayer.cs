using Shadowstep.Bots;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Level;

namespace Shadowstep.Samples;

/// <summary>
/// Plays a level the way the frame-rate bench measures it and the level pictures show it: a level won by takedowns
/// by the bot library as level 1's win bot plays it, each guard taken down from behind; any other level, and one
/// whose bot fails or wins before the time is up, by the <see cref="LevelWalker"/>.
/// </summary>
public sealed class LevelPlayer(HeadlessRunner runner)
{
    /// <summary>Runs after every frame of play, once the opening is over.</summary>
    public event Action? Framed;

    /// <summary>Plays past the opening, then <paramref name="seconds"/> of play, and says who played.</summary>
    /// <param name="bot">
    /// Whether a win bot may play; without it the walker plays throughout, which allocates nothing itself, so a count
    /// of bytes is the game's alone.
    /// </param>
    public string Play(float seconds, bool bot = true)
    {
        int frames = (int)MathF.Ceiling(seconds / runner.FrameTime);
        int played = 0;
        string who = "";
        if (bot && runner.Scene.FindComponent<GameManager>() is { allKilledComplete: true, levelEnemies: > 0 })
        {
            var winBot = new Bot(runner);
            winBot.PlayPastOpening();
            winBot.Framed += () =>
            {
                Framed?.Invoke();
                if (++played >= frames) throw new TimeUp();
            };
            try
            {
                winBot.TakeDownEveryGuard();
                who = $"the win bot, which won in {winBot.PlaySeconds:F0} s, then ";
            }
            catch (TimeUp)
            {
                return "the win bot";
            }
            catch (BotFailure failure)
            {
                who = $"the win bot until it failed ({failure.Message.Split('\n')[0]}), then ";
            }
        }
        var walker = new LevelWalker(runner.Runtime);
        for (int opening = 0; !walker.Playing && opening < 60 * 30; opening++) Step(walker);
        if (!walker.Playing) throw new InvalidOperationException("the level's play did not start: no hero, camera or street to walk");
        for (; played < frames; played++)
        {
            Step(walker);
            Framed?.Invoke();
        }
        return who + "the hero walked about the streets";
    }

    private void Step(LevelWalker walker)
    {
        walker.Steer(runner.Input);
        runner.Step();
    }

    private sealed class TimeUp : Exception;
}
