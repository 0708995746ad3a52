namespace Shadowstep.Engine.Core;

/// <summary>An engine system that lives with one scene (physics, navigation, animation) and steps with its loop.</summary>
public interface ISceneSystem
{
    /// <summary>Step 1 of the frame, after input was read.</summary>
    void BeforeFrame() { }

    /// <summary>Once per physics step, after every behaviour's physics-step hook.</summary>
    void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>Step 6 of the frame, after routines and delayed calls resumed.</summary>
    void AnimationStep(float deltaTime) { }

    /// <summary>The scene is being unloaded.</summary>
    void Unloaded() { }
}
