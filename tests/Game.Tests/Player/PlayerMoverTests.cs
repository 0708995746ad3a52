/*
 * Drives the simple axis-controlled mover in an otherwise bare scene, without physics, and checks
 * its turn and walking rates. The Mover alias is needed because the plain name Player would mean
 * this test namespace.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Mover = Shadowstep.Game.Player.Player;

namespace Shadowstep.Game.Tests.Player;

public sealed class PlayerMoverTests
{
    [Fact]
    public void The_mover_turns_with_the_horizontal_axis_and_walks_along_its_facing_with_the_vertical()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1 });
        GameObject body = null!;
        runtime.Scenes.Register(1, "mover", scene => body = scene.CreateObject("Mover"));
        var runner = new HeadlessRunner(runtime);
        runner.Load(1);
        body.AddComponent<Mover>();

        // Full stick for 1.5 seconds gives 90 degrees, or 60 degrees a second. The axis is then
        // released so the facing stays at +X.
        runner.SetAxis("Horizontal", 1f);
        runner.RunSeconds(1.5f);
        runner.SetAxis("Horizontal", 0f);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 1);

        // Half stick backwards for one second covers 5 units, so full stick is 10 a second; facing
        // +X, that ends at X = -5.
        runner.SetAxis("Vertical", -0.5f);
        runner.RunSeconds(1f);
        Assert.True(Vector3.Distance(new Vector3(-5f, 0f, 0f), body.Transform.Position) < 0.01f, $"at {body.Transform.Position}");
    }
}
