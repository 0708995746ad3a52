using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Level;
using Shadowstep.Game.World.Street;

namespace Shadowstep.Game;

/// <summary>Builds a runtime ready to play: engine systems installed, the game's components and builders known, scene files registered.</summary>
public static class GameSetup
{
    public static (Runtime Runtime, SceneFileLoader Loader) Create(RuntimeOptions options, string? contentRoot = null)
    {
        var runtime = new Runtime(options);
        EngineSystems.Install(runtime);
        var loader = new SceneFileLoader(runtime, new ComponentTypes(typeof(GameSetup).Assembly), contentRoot);
        loader.Builders["street"] = new StreetBuilder();
        SceneFiles.RegisterAll(runtime, loader);
        PlayerSettings.ApplyVolume(runtime);
        return (runtime, loader);
    }
}
