using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Tests.Level.Bots;

/// <summary>The water never hurts: a bot swims a minute in level 1's fountain pool and climbs out by its steps.</summary>
public sealed class WaterBotTests
{
    [Fact]
    public void A_bot_swims_a_minute_climbs_out_and_has_lost_no_health()
    {
        using var run = new GameRun();
        run.Start(1);
        var bot = new Bot(run.Runner);
        bot.PlayPastOpening();
        float health = run.Hero.currentHealth;
        float bar = Bar(run);

        // In from the square west of the pool, south of the fountain's column, and to and fro in the small pool.
        var fountain = bot.Find("/Fountain").Transform.Position;
        bot.WalkTo(new Vector3(fountain.X - 6f, 0f, fountain.Z - 2f));
        bot.Swim(Vector3.UnitX, 2.5f);
        Assert.True(bot.Swimming, $"the hero is not swimming at {bot.HeroPosition}");
        double start = bot.Clock;
        var ways = new[] { Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ };
        for (int i = 0; bot.Clock - start < 60; i++)
        {
            bot.Swim(ways[i % ways.Length], 1.2f);
            Assert.True(bot.Swimming, $"the hero left the water at {bot.HeroPosition}");
        }
        bot.ClimbOut();

        Assert.False(bot.Swimming);
        Assert.True(run.Hero.isGrounded);
        Assert.Equal(health, run.Hero.currentHealth);
        Assert.Equal(bar, Bar(run));
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("warning:", StringComparison.Ordinal));
    }

    // The health bar as the HUD draws it.
    private static float Bar(GameRun run) => run.Runner.Component<UiImage>("/UIController/HUD/HeroHUD/HealthBar/Filler").fillAmount;
}
