namespace Shadowstep.Engine.Audio;

/// <summary>
/// One voice of a generated sound: a wave whose pitch glides from <see cref="StartFrequency"/> to
/// <see cref="EndFrequency"/>, shaped by a quick attack and an exponential decay, optionally softened by a low-pass
/// filter (1 leaves it bright, near 0 makes a rumble), swelling and ebbing with a tremolo, and repeated, each
/// repeat wandering in time by <see cref="Jitter"/> and in loudness and pitch by <see cref="Vary"/>.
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

    /// <summary>Seconds of linear fade after <see cref="Length"/>; 0 ends with a 4 ms fade inside it.</summary>
    public float Release { get; init; }

    public float Volume { get; init; } = 0.8f;
    public float Lowpass { get; init; } = 1f;

    /// <summary>Swells per second, and how deep (0..1) each dips.</summary>
    public float TremoloRate { get; init; }
    public float TremoloDepth { get; init; }

    public int Repeat { get; init; } = 1;

    /// <summary>Seconds between repeats.</summary>
    public float Every { get; init; } = 0.1f;

    /// <summary>Share of <see cref="Every"/> by which each repeat may come early or late.</summary>
    public float Jitter { get; init; }

    /// <summary>Share by which each repeat's loudness and pitch may differ.</summary>
    public float Vary { get; init; }

    /// <summary>When the last repeat has been held its length, the latest a jittered one may come.</summary>
    public float End => Delay + (Repeat - 1 + Jitter) * Every + Length;
}
