/*
 * Turns the animator's calls into plain lists a test can assert on. RecordingHook gets each state
 * callback and looks up the HookLog on the animator's own object, where it adds lines, times and
 * itself. HookLog's public methods append to the same lists, so Lines holds hook calls and direct
 * calls in the order they happened.
 */
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Tests.Animation;

/// <summary>Collects what the hooks and events of its object's animator did.</summary>
public sealed class HookLog : Behaviour
{
    public readonly List<string> Lines = new();
    public readonly List<float> Values = new();
    public readonly List<float> HookTimes = new();
    public readonly HashSet<StateHook> Hooks = new();

    public void Shot() => Lines.Add("shot");
    public void Struck(float damage) => Values.Add(damage);
    public void Say(string text) => Lines.Add(text);
}

/// <summary>A hook that writes each call, its state and normalized time into the object's <see cref="HookLog"/>.</summary>
public sealed class RecordingHook : StateHook
{
    public string label = "";
    /// <summary>
    /// Compared with the normalized time on each update; left at 0, the "open" line follows every
    /// update from time 0 on.
    /// </summary>
    public float openAt;

    protected internal override void OnStateEntered(Animator animator, AnimatorStateInfo state, int layerIndex) => Write(animator, "entered", state);
    protected internal override void OnStateUpdated(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        Write(animator, "updated", state);
        if (state.NormalizedTime >= openAt) animator.GetComponent<HookLog>()!.Lines.Add($"{label} open");
    }
    protected internal override void OnStateLeft(Animator animator, AnimatorStateInfo state, int layerIndex) => Write(animator, "left", state);

    private void Write(Animator animator, string moment, AnimatorStateInfo state)
    {
        // The object must carry a HookLog, or this lookup yields null and the next line throws.
        var log = animator.GetComponent<HookLog>()!;
        log.Hooks.Add(this);
        log.Lines.Add($"{label} {moment} {state.Name}");
        log.HookTimes.Add(state.NormalizedTime);
    }
}
