namespace Shadowstep.Engine.Audio;

/// <summary>One note of a piece: when it starts and how long it is held (seconds), its pitch (Hz) and how hard it is played (0..1).</summary>
public readonly record struct Note(Instrument Instrument, float Start, float Length, float Frequency, float Velocity)
{
    /// <summary>When its release has died away.</summary>
    public float End => Start + Length + Instrument.Release;
}
