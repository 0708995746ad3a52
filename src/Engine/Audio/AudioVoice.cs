namespace Shadowstep.Engine.Audio;

/// <summary>
/// One sound playing from a source: what the audio output mixes. Ids only rise, so the output can tell new voices
/// from the ones it already plays. <see cref="Spatial"/> is decided when the voice starts: interface sounds and
/// sources marked not spatial play centred at full gain.
/// </summary>
public readonly record struct AudioVoice(long Id, AudioSource Source, AudioClip Clip, float VolumeScale, bool Loop, bool OneShot, double StartedAt,
    float Pitch = 1f, bool Spatial = true)
{
    /// <summary>The source's volume now, times this voice's own scale.</summary>
    public float Volume => Source.volume * VolumeScale;

    /// <summary>Real time at which a voice that does not loop falls silent.</summary>
    public double EndsAt => Loop ? double.PositiveInfinity : StartedAt + Clip.Length / Pitch;
}
