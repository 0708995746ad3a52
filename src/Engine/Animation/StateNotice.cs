namespace Shadowstep.Engine.Animation;

/// <summary>A state entered or left since the hooks last ran, with its normalized time at that moment.</summary>
internal readonly record struct StateNotice(bool Entered, int State, float Time);
