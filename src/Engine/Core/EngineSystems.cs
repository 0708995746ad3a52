using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Core;

/// <summary>The standard per-scene systems. A host calls <see cref="Install"/> once, before loading a scene.</summary>
public static class EngineSystems
{
    public static void Install(Runtime runtime)
    {
        runtime.SystemFactories.Add(static scene => new PhysicsWorld(scene));
        runtime.SystemFactories.Add(static _ => new AnimationSystem());
        runtime.SystemFactories.Add(static scene => new AudioSystem(scene));
    }
}
