namespace Shadowstep.Engine.Animation;

/// <summary>
/// A playing state as seen at one moment. Normalized time counts passes: 0.5 is halfway through the first pass,
/// 1.25 a quarter into the second (a state that does not loop holds its last posture past 1).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
