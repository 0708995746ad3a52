using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (restarted by <see cref="Play"/>, looping if asked) and any number of
/// one-shots. Switching the source or its object off silences it. A spatial source is heard from where its object
/// stands (quieter with distance, panned to its side of the listening camera); a source in the interface never is.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;

    /// <summary>Heard from the object's place; off for music and other sounds that belong to no place.</summary>
    public bool spatial = true;

    /// <summary>Metres within which the source plays at full volume; beyond, its volume falls as one over distance.</summary>
    public float minDistance = 6f;

    /// <summary>Metres at which the source has faded to nothing.</summary>
    public float maxDistance = 80f;

    /// <summary>Plays the clip whenever the source is switched on (on creation too).</summary>
    public bool playOnAwake;

    /// <summary>
    /// Speed and pitch of every sound it plays, followed while they play (a car's engine rises with its speed).
    /// Kept between <see cref="MinPitch"/> and <see cref="MaxPitch"/>; anything not a positive number plays at 1.
    /// </summary>
    public float pitch = 1f;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 8f;

    /// <summary>The pitch the source's sounds play at now.</summary>
    public float PlayingPitch => pitch > 0f && float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    /// <summary>Whether any of its sounds still plays; follows each clip's real length, with or without an audio device.</summary>
    public bool IsPlaying => GameObject.Scene?.GetSystem<AudioSystem>()?.IsPlaying(this) ?? false;

    /// <summary>Restarts the main clip; one-shots already playing go on.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var audio = AudioSystem.Of(Scene);
        audio.Stop(this, oneShotsToo: false);
        audio.Start(this, clip, 1f, loop, oneShot: false);
    }

    /// <summary>
    /// Plays a clip once over whatever else plays, at <paramref name="volumeScale"/> of the source's volume and
    /// <paramref name="pitch"/> times its speed (footsteps vary it a little so that no two sound alike).
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f, float pitch = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Scene).Start(this, oneShot, volumeScale, loop: false, oneShot: true, pitch);
    }

    /// <summary>Silences every sound of this source.</summary>
    public void Stop() => GameObject.Scene?.GetSystem<AudioSystem>()?.Stop(this, oneShotsToo: true);

    protected internal override void OnEnabled()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
