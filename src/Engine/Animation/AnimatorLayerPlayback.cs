namespace Shadowstep.Engine.Animation;

/// <summary>
/// What one layer of one animator is doing: its current state, the state it fades to, its weight, its last
/// sampled posture, and the states entered and left since its hooks last ran.
/// </summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(AnimatorLayer layer, StateHook[][] hooks)
    {
        Layer = layer;
        Hooks = hooks;
        Weight = layer.DefaultWeight;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>Hook instances per state index.</summary>
    public StateHook[][] Hooks { get; }

    public float Weight;
    public StatePlayback Current;
    public StatePlayback Next;
    public bool InTransition;
    public float FadeElapsed;
    public float FadeDuration;

    /// <summary>The fade starts from <see cref="Snapshot"/> (the posture when a fade was interrupted), not from the current state.</summary>
    public bool FadeFromSnapshot;

    public readonly Pose Output = new();
    public float OutputCoverage;
    public readonly Pose Snapshot = new();
    public float SnapshotCoverage;

    public readonly List<StateNotice> Notices = new(8);

    public float FadeWeight => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;

    /// <summary>The state the layer is in, or heading to during a fade.</summary>
    public int TargetState => InTransition ? Next.State : Current.State;

    /// <summary>Switches at once, leaving whatever played.</summary>
    public void Cut(int state, float normalizedTime)
    {
        Notices.Add(new StateNotice(false, Current.State, Current.Time));
        if (InTransition) Notices.Add(new StateNotice(false, Next.State, Next.Time));
        Enter(state, normalizedTime);
    }

    public void Enter(int state, float normalizedTime)
    {
        InTransition = false;
        FadeFromSnapshot = false;
        Current = StatePlayback.Begin(state, normalizedTime);
        Notices.Add(new StateNotice(true, state, normalizedTime));
    }

    /// <summary>Begins a cross-fade. Interrupting a fade freezes its posture as the new source.</summary>
    public void FadeTo(int state, float duration)
    {
        if (duration <= 0f)
        {
            Cut(state, 0f);
            return;
        }
        if (InTransition)
        {
            Snapshot.CopyFrom(Output);
            SnapshotCoverage = OutputCoverage;
            Notices.Add(new StateNotice(false, Current.State, Current.Time));
            Current = Next;
            FadeFromSnapshot = true;
        }
        Next = StatePlayback.Begin(state, 0f);
        InTransition = true;
        FadeElapsed = 0f;
        FadeDuration = duration;
        Notices.Add(new StateNotice(true, state, 0f));
    }

    public void CompleteFade()
    {
        Notices.Add(new StateNotice(false, Current.State, Current.Time));
        Current = Next;
        InTransition = false;
        FadeFromSnapshot = false;
    }
}
