using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>Updates the enabled animators of a scene in the animation step of each frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : ISceneSystem
{
    // An animator may be switched off by another's hook while the step walks the list: removal leaves a hole.
    private readonly SlottedList<Animator> _animators = new(static a => ref a.SystemSlot);

    /// <summary>The scene's animation system, added if the scene was built without one.</summary>
    public static AnimationSystem Of(Scene scene)
    {
        var system = scene.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            scene.AddSystem(system);
        }
        return system;
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void AnimationStep(float deltaTime)
    {
        // Animators enabled during the step wait for the next frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is { IsActiveAndEnabled: true }) animator.Step(deltaTime);
        }
        _animators.Compact();
    }

    public void Unloaded() => _animators.Clear();
}
