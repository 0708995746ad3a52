using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// The game's sound output: the mixer a sound card plays and the master volume. The window's device opens it; while
/// it is closed (no window, no sound server) nothing is mixed and a frame costs nothing here.
/// </summary>
public sealed class AudioOutput
{
    public AudioMixer Mixer { get; } = new();

    /// <summary>Whether a sound card is pulling samples from <see cref="Mixer"/>.</summary>
    public bool IsOpen { get; set; }

    /// <summary>Volume of every sound, 0 (silent) to 1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>Hands the scene's voices to the mixer, heard from the scene's listening camera; once a frame.</summary>
    public void Update(Scene? scene)
    {
        if (!IsOpen) return;
        var audio = scene?.GetSystem<AudioSystem>();
        if (audio is null)
        {
            Mixer.StopAll();
            return;
        }
        Mixer.Follow(audio.Voices, audio.Listener?.Transform, scene!.Runtime.Time.RealClock);
    }
}
