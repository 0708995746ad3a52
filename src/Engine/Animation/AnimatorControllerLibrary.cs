using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>Controller files of content/animation by name, each read once and kept in the runtime's asset cache.</summary>
public static class AnimatorControllerLibrary
{
    public static AnimatorController Get(Runtime? runtime, string name)
    {
        var path = Path.Combine(ContentPaths.Animation, name + ".yaml");
        if (runtime is null) return AnimatorControllerLoader.Load(path);
        return runtime.Assets.GetOrLoad("animation/" + name, () => AnimatorControllerLoader.Load(path));
    }
}
