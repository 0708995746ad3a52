using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// The sounds playing in a scene. Sources start and stop voices here; each voice lasts its clip's real length (or until
/// stopped, when it loops), in real time, so a game with no audio device still knows what is playing. The desktop
/// output polls <see cref="Voices"/> each frame and plays them at <see cref="Listener"/>; with no listener only the
/// sounds that belong to no place are heard. At most <see cref="MaxVoices"/> sound at once: a sound started over the
/// limit drops the quietest, which may be itself.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    public const int MaxVoices = 32;

    private readonly Scene _scene;
    // Room for every voice from the start: a crowd of sounds in play must not grow the list.
    private readonly List<AudioVoice> _voices = new(MaxVoices);
    private long _nextId = 1;

    public AudioSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's audio system, added if the scene was built without one.</summary>
    public static AudioSystem Of(Scene scene)
    {
        var system = scene.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(scene);
            scene.AddSystem(system);
        }
        return system;
    }

    /// <summary>Voices still sounding, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            FollowPitch();
            DropFinished();
            return _voices;
        }
    }

    /// <summary>The first active camera that carries the audio listener, or null.</summary>
    public Camera? Listener
    {
        get
        {
            // Indexed: the output asks every frame, and a foreach over the interface would allocate.
            var cameras = _scene.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i] is { audioListener: true, IsActiveAndEnabled: true } camera) return camera;
            return null;
        }
    }

    private double Now => _scene.Runtime.Time.RealClock;

    internal void Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot, float pitch = 1f)
    {
        if (!(pitch > 0f) || float.IsInfinity(pitch)) pitch = 1f;
        var voice = new AudioVoice(_nextId++, source, clip, volumeScale, loop, oneShot, Now, pitch, source.spatial && !InInterface(source), source.PlayingPitch);
        DropFinished();
        if (_voices.Count >= MaxVoices)
        {
            var ear = Listener?.Transform;
            int quietest = -1;
            float least = Loudness(voice, ear);
            for (int i = 0; i < _voices.Count; i++)
            {
                float loudness = Loudness(_voices[i], ear);
                if (loudness < least) (quietest, least) = (i, loudness);
            }
            if (quietest < 0) return;
            _voices.RemoveAt(quietest);
        }
        _voices.Add(voice);
    }

    /// <summary>How loud a voice reaches the ear now.</summary>
    public static float Loudness(in AudioVoice voice, Transform? ear) =>
        voice.Volume * (voice.Spatial ? AudioSpace.Place(ear, voice.Source).Gain : 1f);

    private static bool InInterface(AudioSource source)
    {
        for (var t = source.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiRect>() != null || t.GameObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }

    /// <summary>Stops the source's voices: its main one only, or its one-shots too.</summary>
    internal void Stop(AudioSource source, bool oneShotsToo)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && (oneShotsToo || !v.OneShot)) _voices.RemoveAt(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = Now;
        foreach (var v in _voices)
            if (v.Source == source && v.EndsAt > now) return true;
        return false;
    }

    public void BeforeFrame()
    {
        FollowPitch();
        DropFinished();
    }

    // A source's pitch may change any time; its voices take it up here, once a frame.
    private void FollowPitch()
    {
        double now = Now;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            float pitch = v.Source.PlayingPitch;
            if (pitch != v.SourcePitch && v.EndsAt > now) _voices[i] = v.Repitched(pitch, now);
        }
    }

    public void Unloaded() => _voices.Clear();

    private void DropFinished()
    {
        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].EndsAt <= now) _voices.RemoveAt(i);
    }
}
