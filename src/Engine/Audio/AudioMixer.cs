using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Mixes the voices of a scene into interleaved stereo at <see cref="SampleRate"/>. The game thread hands it the
/// scene's voices once a frame (<see cref="Follow"/>); the sound card's thread pulls samples (<see cref="Render"/>).
/// Every voice fades in and out over a few milliseconds and glides to new gains, so nothing clicks. Its slots are
/// fixed: nothing is allocated while it plays.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>Room for every voice a scene may sound plus as many again still fading out.</summary>
    public const int Slots = AudioSystem.MaxVoices * 2;

    /// <summary>Samples over which a voice fades in when it starts and out when it is stopped (5 ms).</summary>
    public const int FadeSamples = SampleRate / 200;

    /// <summary>Per-sample pull towards a new gain: about 20 ms to get most of the way.</summary>
    private static readonly float Glide = 1f - MathF.Exp(-1f / (0.02f * SampleRate));

    private readonly object _gate = new();
    private readonly Slot[] _slots = new Slot[Slots];
    private float _master = 1f;
    private float _masterTarget = 1f;
    private float _envelope;

    /// <summary>Volume of everything, 0..1; changes glide like a voice's.</summary>
    public float MasterVolume
    {
        get => _masterTarget;
        set
        {
            float volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            lock (_gate) _masterTarget = volume;
        }
    }

    /// <summary>Voices in the mixer, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int count = 0;
                foreach (ref readonly var slot in _slots.AsSpan())
                    if (slot.Clip != null) count++;
                return count;
            }
        }
    }

    /// <summary>
    /// Takes the scene's voices as they are now, heard from <paramref name="ear"/>: new ones start, known ones glide
    /// to their new gain and pan, and ones the game stopped fade out. A voice that ran its length plays out its
    /// last samples here even if the game, ahead of the sound card, has already let it go.
    /// </summary>
    public void Follow(IReadOnlyList<AudioVoice> voices, Transform? ear, double now)
    {
        lock (_gate)
        {
            for (int s = 0; s < _slots.Length; s++) _slots[s].Seen = false;
            for (int i = 0; i < voices.Count; i++)
            {
                var voice = voices[i];
                var (gain, pan) = voice.Spatial ? AudioSpace.Place(ear, voice.Source) : (1f, 0f);
                gain *= voice.Volume;
                if (!float.IsFinite(gain) || gain < 0f) gain = 0f;
                var (left, right) = AudioSpace.Balance(pan);
                int s = Find(voice.Id);
                if (s < 0) s = Begin(voice, gain * left, gain * right);
                ref var slot = ref _slots[s];
                slot.Step = StepOf(voice);
                slot.EndsAt = voice.EndsAt;
                slot.LeftTarget = gain * left;
                slot.RightTarget = gain * right;
                slot.Seen = true;
            }
            for (int s = 0; s < _slots.Length; s++)
            {
                ref var slot = ref _slots[s];
                if (slot.Clip is null || slot.Seen || slot.FadeStep < 0f) continue;
                if (!slot.Loop && now >= slot.EndsAt) continue;
                slot.FadeStep = -1f / FadeSamples;
            }
        }
    }

    /// <summary>Fades every voice out, as when the scene goes away.</summary>
    public void StopAll() => Follow(Array.Empty<AudioVoice>(), null, double.NegativeInfinity);

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix; silence where nothing plays.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            for (int s = 0; s < _slots.Length; s++)
                if (_slots[s].Clip != null) Mix(ref _slots[s], stereo, frames);
            float master = _master, envelope = _envelope;
            for (int f = 0; f < frames; f++)
            {
                master += (_masterTarget - master) * Glide;
                if (MathF.Abs(_masterTarget - master) < 1e-4f) master = _masterTarget;   // so 0 ends in true silence
                float left = stereo[2 * f] * master, right = stereo[2 * f + 1] * master;
                // The limiter: its envelope jumps to any louder peak at once and lets go slowly, so the mix is
                // turned down under the ceiling as a whole instead of being clipped.
                float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
                envelope = peak > envelope ? peak : envelope * LimiterRelease;
                float gain = envelope > Ceiling ? Ceiling / envelope : 1f;
                stereo[2 * f] = left * gain;
                stereo[2 * f + 1] = right * gain;
            }
            (_master, _envelope) = (master, envelope);
        }
    }

    private static void Mix(ref Slot slot, Span<float> stereo, int frames)
    {
        if (!slot.Clip!.IsReady) return;   // waits, silent, for its samples
        var samples = slot.Clip.Samples;
        int length = samples.Length;
        for (int f = 0; f < frames; f++)
        {
            if (slot.Position >= length)
            {
                if (!slot.Loop || length == 0)
                {
                    slot = default;
                    return;
                }
                slot.Position -= length;
            }
            int index = (int)slot.Position;
            float t = (float)(slot.Position - index);
            int next = index + 1 < length ? index + 1 : slot.Loop ? 0 : index;
            float sample = samples[index] + (samples[next] - samples[index]) * t;

            float envelope = slot.Fade;
            if (!slot.Loop)
            {
                // A clip that stops short on a loud sample still ends on silence.
                float remaining = (float)((length - slot.Position) / slot.Step);
                if (remaining < FadeSamples) envelope *= remaining / FadeSamples;
            }
            slot.Left += (slot.LeftTarget - slot.Left) * Glide;
            slot.Right += (slot.RightTarget - slot.Right) * Glide;
            stereo[2 * f] += sample * envelope * slot.Left;
            stereo[2 * f + 1] += sample * envelope * slot.Right;

            slot.Fade += slot.FadeStep;
            if (slot.Fade >= 1f) (slot.Fade, slot.FadeStep) = (1f, 0f);
            else if (slot.Fade <= 0f && slot.FadeStep < 0f)
            {
                slot = default;
                return;
            }
            slot.Position += slot.Step;
        }
    }

    /// <summary>The loudest the mix may reach (-1 dB).</summary>
    private const float Ceiling = 0.89f;

    /// <summary>Per-sample fall of the limiter's envelope: it lets go over about a fifth of a second.</summary>
    private static readonly float LimiterRelease = MathF.Exp(-1f / (0.2f * SampleRate));

    private int Find(long id)
    {
        for (int s = 0; s < _slots.Length; s++)
            if (_slots[s].Clip != null && _slots[s].Id == id) return s;
        return -1;
    }

    /// <summary>Puts a new voice in a free slot, or over the quietest voice when every slot is taken.</summary>
    private int Begin(in AudioVoice voice, float left, float right)
    {
        int chosen = -1;
        float least = float.MaxValue;
        for (int s = 0; s < _slots.Length; s++)
        {
            ref readonly var slot = ref _slots[s];
            if (slot.Clip is null)
            {
                chosen = s;
                break;
            }
            float loudness = slot.Fade * MathF.Max(slot.Left, slot.Right);
            if (loudness < least) (chosen, least) = (s, loudness);
        }
        _slots[chosen] = new Slot
        {
            Id = voice.Id,
            Clip = voice.Clip,
            Step = StepOf(voice),
            Loop = voice.Loop,
            EndsAt = voice.EndsAt,
            Left = left,
            Right = right,
            FadeStep = 1f / FadeSamples,
        };
        return chosen;
    }

    /// <summary>Clip samples to advance per output sample: the clip's rate against the card's, at the voice's pitch.</summary>
    private static double StepOf(in AudioVoice voice) => (double)voice.Clip.SampleRate / SampleRate * voice.Rate;

    private struct Slot
    {
        public long Id;
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public bool Loop;
        public double EndsAt;
        public float Left, Right, LeftTarget, RightTarget;
        public float Fade, FadeStep;
        public bool Seen;
    }
}
