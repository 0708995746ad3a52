/*
 * Ties scene numbers to YAML files by registering a callback for each that has the loader fill the
 * scene.
 */
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Content;

/// <summary>Registers the game's scene files by number: scene00.yaml is scene 0, levelNN.yaml is scene NN.</summary>
public static class SceneFiles
{
    public const string MenuFile = "scene00.yaml";

    public static string LevelFile(int number) => $"level{number:00}.yaml";

    public static void RegisterAll(Runtime runtime, SceneFileLoader loader)
    {
        Register(runtime, loader, 0, Path.Combine(ContentPaths.Scenes, MenuFile));
        // Gaps are allowed: without level03.yaml number 3 stays unregistered, while level04.yaml
        // is still scene 4.
        for (int n = 1; n <= 99; n++)
        {
            var file = Path.Combine(ContentPaths.Scenes, LevelFile(n));
            if (File.Exists(file)) Register(runtime, loader, n, file);
        }
    }

    /// <summary>
    /// The file is read when the callback runs, so content errors surface then.
    /// </summary>
    public static void Register(Runtime runtime, SceneFileLoader loader, int number, string file) =>
        runtime.Scenes.Register(number, Path.GetFileNameWithoutExtension(file), scene => loader.Populate(scene, file));
}
