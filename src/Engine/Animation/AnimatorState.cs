namespace Shadowstep.Engine.Animation;

/// <summary>
/// One state of a layer. Its name may carry a group ("Action.Jump"); tests compare the whole name. It plays one clip,
/// a blend of clips along a float parameter, or nothing (the layer then leaves the posture to the layers below).
/// </summary>
public sealed class AnimatorState
{
    private const float DefaultLength = 1f;
    private readonly float? _length;

    internal AnimatorState(string name, BlendEntry[] motion, int blendParameter, float? length, bool loop, float speed, bool interruptible,
        AnimatorTransition[] transitions, StateHookDefinition[] hooks, AnimationEvent[] events)
    {
        Interruptible = interruptible;
        Name = name;
        Motion = motion;
        BlendParameter = blendParameter;
        _length = length;
        Loop = loop;
        Speed = speed;
        Transitions = transitions;
        Hooks = hooks;
        Events = events;
    }

    public string Name { get; }

    /// <summary>The clips, ordered by threshold; one entry for a plain clip, none for an empty state.</summary>
    public IReadOnlyList<BlendEntry> Motion { get; }

    /// <summary>The float parameter that picks the clips of a blend, or -1.</summary>
    public int BlendParameter { get; }

    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>Whether the layer's any-state transitions may leave this state (a fall that must finish says no).</summary>
    public bool Interruptible { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public IReadOnlyList<StateHookDefinition> Hooks { get; }

    /// <summary>Ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public bool HasMotion => Motion.Count > 0;

    /// <summary>Seconds of one pass at speed 1: as written, else the clip's, else the blend of the clips' lengths.</summary>
    public float LengthAt(float blendValue)
    {
        if (_length is float fixedLength) return fixedLength;
        if (Motion.Count == 0) return DefaultLength;
        var (a, b, t) = BlendSegment(blendValue);
        return Motion[a].Clip.Length + (Motion[b].Clip.Length - Motion[a].Clip.Length) * t;
    }

    /// <summary>The two neighbouring clips for a blend value and the weight of the second.</summary>
    internal (int First, int Second, float Weight) BlendSegment(float value)
    {
        int last = Motion.Count - 1;
        if (last <= 0 || value <= Motion[0].Threshold) return (0, 0, 0f);
        if (value >= Motion[last].Threshold) return (last, last, 0f);
        int i = 0;
        while (value > Motion[i + 1].Threshold) i++;
        float span = Motion[i + 1].Threshold - Motion[i].Threshold;
        return (i, i + 1, span > 0f ? (value - Motion[i].Threshold) / span : 0f);
    }
}
