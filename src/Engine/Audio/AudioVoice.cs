namespace Shadowstep.Engine.Audio;

/// <summary>
/// One sound playing from a source: what the audio output mixes. Ids only rise, so the output can tell new voices
/// from the ones it already plays.
/// </summary>
public readonly record struct AudioVoice(long Id, AudioSource Source, AudioClip Clip, float VolumeScale, bool Loop, bool OneShot, double StartedAt)
{
    /// <summary>The source's volume now, times this voice's own scale.</summary>
    public float Volume => Source.volume * VolumeScale;

    /// <summary>Real time at which a voice that does not loop falls silent.</summary>
    public double EndsAt => Loop ? double.PositiveInfinity : StartedAt + Clip.Length;
}
