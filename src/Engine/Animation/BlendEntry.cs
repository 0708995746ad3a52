namespace Shadowstep.Engine.Animation;

/// <summary>A clip of a state's blend, at the value of the blend parameter where it plays alone.</summary>
public readonly record struct BlendEntry(float Threshold, AnimationClip Clip);
