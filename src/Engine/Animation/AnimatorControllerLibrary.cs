using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>Controller files of content/animation by name, each read once and kept in the runtime's asset cache.</summary>
public static class AnimatorControllerLibrary
{
    public static string PathOf(string name) => Path.Combine(ContentPaths.Animation, name + ".yaml");

    /// <summary>Every controller file's name.</summary>
    public static IEnumerable<string> Names() =>
        Directory.Exists(ContentPaths.Animation)
            ? Directory.EnumerateFiles(ContentPaths.Animation, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            : Enumerable.Empty<string>();

    public static AnimatorController Get(Runtime? runtime, string name) =>
        runtime is null ? AnimatorControllerLoader.Load(PathOf(name)) : runtime.Assets.GetOrLoad("animation/" + name, () => AnimatorControllerLoader.Load(PathOf(name), runtime));
}
