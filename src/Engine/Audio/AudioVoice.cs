namespace Shadowstep.Engine.Audio;

/// <summary>
/// One sound playing from a source: what the audio output mixes. Ids only rise, so the output can tell new voices
/// from the ones it already plays. <see cref="Spatial"/> is decided when the voice starts: interface sounds and
/// sources marked not spatial play centred at full gain. <see cref="Pitch"/> is the voice's own (a one-shot's);
/// <see cref="SourcePitch"/> follows the source's live pitch, and <see cref="StartedAt"/> moves with it so that the
/// time already played stays as it was.
/// </summary>
public readonly record struct AudioVoice(long Id, AudioSource Source, AudioClip Clip, float VolumeScale, bool Loop, bool OneShot, double StartedAt,
    float Pitch = 1f, bool Spatial = true, float SourcePitch = 1f)
{
    /// <summary>The source's volume now, times this voice's own scale.</summary>
    public float Volume => Source.volume * VolumeScale;

    /// <summary>How many times its clip's own speed the voice plays.</summary>
    public float Rate => Pitch * SourcePitch;

    /// <summary>Real time at which a voice that does not loop falls silent.</summary>
    public double EndsAt => Loop ? double.PositiveInfinity : StartedAt + Clip.Length / Rate;

    /// <summary>The voice at a new source pitch from <paramref name="now"/> on, the part already played kept.</summary>
    public AudioVoice Repitched(float sourcePitch, double now)
    {
        double played = (now - StartedAt) * Rate;
        return this with { SourcePitch = sourcePitch, StartedAt = now - played / (Pitch * sourcePitch) };
    }
}
