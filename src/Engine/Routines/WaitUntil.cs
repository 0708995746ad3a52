namespace Shadowstep.Engine.Routines;

/// <summary>Yielded by a routine to wait, frame by frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
