using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Hosting;

/// <summary>The standard per-scene systems. A host calls <see cref="Install"/> once, before loading a scene.</summary>
public static class EngineSystems
{
    public static void Install(Runtime runtime)
    {
        // Agents move before the physics step, so that bodies settle where the agents put them in the same step.
        runtime.SystemFactories.Add(static scene => new NavigationWorld(scene));
        runtime.SystemFactories.Add(static scene => new PhysicsWorld(scene));
        runtime.SystemFactories.Add(static _ => new AnimationSystem());
        runtime.SystemFactories.Add(static scene => new AudioSystem(scene));
    }
}
