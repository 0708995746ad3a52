namespace Shadowstep.Engine.Audio;

/// <summary>
/// How a note of a piece of music sounds: a wave (doubled a little sharp when <see cref="Detune"/> is set, which
/// widens it), an envelope that rises over <see cref="Attack"/>, falls by <see cref="Decay"/> per second towards
/// <see cref="Sustain"/> while the note is held and fades over <see cref="Release"/> after it, a low-pass filter,
/// and a pitch that may start <see cref="Glide"/> times higher and fall to the note over <see cref="GlideTime"/>
/// (a drum's thump).
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Triangle;
    public float Detune { get; init; }
    public float Attack { get; init; } = 0.01f;
    public float Decay { get; init; }
    public float Sustain { get; init; } = 1f;
    public float Release { get; init; } = 0.1f;
    public float Volume { get; init; } = 0.3f;
    public float Lowpass { get; init; } = 1f;
    public float Glide { get; init; } = 1f;
    public float GlideTime { get; init; } = 0.05f;
}
