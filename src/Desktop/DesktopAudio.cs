using System.Numerics;
using Raylib_cs;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Desktop;

/// <summary>
/// Plays the scene's voices through the sound card: each new voice starts a copy of its clip's sound, a looping
/// one restarts when it ends, a voice the game stopped is silenced. Volume falls off with distance from the
/// listening camera. Without an audio device (or without a listener) it stays silent and costs nothing.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>Distance within which a sound plays at full volume; beyond it the volume falls as one over distance.</summary>
    private const float FullVolumeDistance = 6f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<long, Sound> _playing = new();
    private readonly HashSet<long> _current = new();
    private readonly List<long> _ended = new();
    private readonly bool _ready;

    public DesktopAudio()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
    }

    public void Update(Scene? scene)
    {
        if (!_ready) return;
        var audio = scene?.GetSystem<AudioSystem>();
        var listener = audio?.Listener;
        _current.Clear();
        if (audio != null && listener != null)
        {
            var ear = listener.Transform.Position;
            var voices = audio.Voices;
            for (int i = 0; i < voices.Count; i++)
            {
                var voice = voices[i];
                _current.Add(voice.Id);
                if (!_playing.TryGetValue(voice.Id, out var sound))
                {
                    sound = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
                    _playing[voice.Id] = sound;
                    Raylib.PlaySound(sound);
                }
                else if (voice.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
                Raylib.SetSoundVolume(sound, voice.Volume * Falloff(Vector3.Distance(ear, voice.Source.Transform.Position)));
            }
        }
        foreach (var id in _playing.Keys)
            if (!_current.Contains(id)) _ended.Add(id);
        foreach (var id in _ended)
        {
            Raylib.StopSound(_playing[id]);
            Raylib.UnloadSoundAlias(_playing[id]);
            _playing.Remove(id);
        }
        _ended.Clear();
    }

    private static float Falloff(float distance) => distance <= FullVolumeDistance ? 1f : FullVolumeDistance / distance;

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var alias in _playing.Values) Raylib.UnloadSoundAlias(alias);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}
