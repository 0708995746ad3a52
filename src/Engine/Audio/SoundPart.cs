namespace Shadowstep.Engine.Audio;

/// <summary>
/// One voice of a generated sound: a wave whose pitch glides from <see cref="StartFrequency"/> to
/// <see cref="EndFrequency"/>, shaped by a quick attack and an exponential decay, optionally softened by a low-pass
/// filter (1 leaves it bright, near 0 makes a rumble) and repeated.
/// </summary>
public sealed record SoundPart
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float StartFrequency { get; init; } = 440f;
    public float EndFrequency { get; init; } = 440f;
    public float Length { get; init; } = 0.2f;
    public float Delay { get; init; }
    public float Attack { get; init; } = 0.005f;

    /// <summary>Exponential fall per second (0 holds the level to the end).</summary>
    public float Decay { get; init; } = 8f;

    public float Volume { get; init; } = 0.8f;
    public float Lowpass { get; init; } = 1f;
    public int Repeat { get; init; } = 1;

    /// <summary>Seconds between repeats.</summary>
    public float Every { get; init; } = 0.1f;

    public float End => Delay + (Repeat - 1) * Every + Length;
}
