namespace Shadowstep.Engine.Routines;

/// <summary>Yielded by a routine to wait this many seconds of real time, which runs on while play is frozen. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
