namespace Shadowstep.Engine.Animation;

/// <summary>
/// Code attached to a state in a controller file. Each animator gets its own instance per state, with the field
/// values written beside it in the file. Hooks run during the animation update, after transitions and time.
/// </summary>
public abstract class StateHook
{
    /// <summary>The state was entered (a transition or cross-fade towards it began, or it was played).</summary>
    protected internal virtual void OnStateEntered(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    /// <summary>Every animation update while the state plays, with its normalized time.</summary>
    protected internal virtual void OnStateUpdated(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    /// <summary>The state stopped playing (the fade away from it ended, or another state was played).</summary>
    protected internal virtual void OnStateLeft(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}
