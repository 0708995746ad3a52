namespace Shadowstep.Engine.Routines;

/// <summary>Yielded by a routine to wait this many seconds of scaled game time. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
