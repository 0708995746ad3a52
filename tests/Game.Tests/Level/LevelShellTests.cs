/*
 * Loads each of the ten levels and checks that it holds a single manager and a single interface,
 * under the names other code searches for, and requests the expected display size.
 */
using Shadowstep.Game.Level;

namespace Shadowstep.Game.Tests.Level;

public sealed class LevelShellTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_one_manager_and_one_interface_where_others_look_for_them_and_asks_for_1024_by_576(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        run.Runner.Step();

        var managers = run.Scene.FindComponents<GameManager>(includeInactive: true);
        var interfaces = run.Scene.FindComponents<UIController>(includeInactive: true);
        Assert.Equal("GameManager", Assert.Single(managers).GameObject.Name);
        Assert.Equal("UIController", Assert.Single(interfaces).GameObject.Name);
        Assert.Same(managers[0].GameObject, run.Scene.Find("GameManager"));
        // A level won by kills with a target of zero could never be completed, because completion
        // is tested when a kill is counted.
        Assert.True(!managers[0].allKilledComplete || managers[0].levelEnemies > 0, $"level {level} is won by kills but counts none");
        Assert.Equal((1024, 576, true), (run.Runtime.Display.RequestedWidth, run.Runtime.Display.RequestedHeight, run.Runtime.Display.RequestedFullScreen));
    }
}
