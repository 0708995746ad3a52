namespace Shadowstep.Engine.Animation;

/// <summary>A named value of a state machine; bools and triggers hold 0 or 1.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue);
