namespace Shadowstep.Game.Tests.Level;

public sealed class LevelShellTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void SceneFilesLoadAndRunTheirFirstSeconds(int scene)
    {
        using var run = new GameRun();
        run.Start(scene);
        run.Runner.RunSeconds(1f);
    }
}
