namespace Shadowstep.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with an exit time, once the
/// source state's normalized time passes it. The cross-fade lasts <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool toSelf)
    {
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        ToSelf = toSelf;
    }

    /// <summary>Index of the destination state in its layer.</summary>
    public int Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; }
    public float Duration { get; }

    /// <summary>An any-state transition that may restart its destination while it is already playing.</summary>
    public bool ToSelf { get; }
}
