/*
 * Mixes a recipe's parts and notes into one buffer of mono samples, then squashes the sum into
 * range. Render does this before it returns, while Start gives the clip its length at once and a
 * delegate that yields the samples later; both lengths come from FramesOf, so they agree.
 * RenderSamples has AddPart and AddNote add each voice on top of what is there. One random seed
 * passes by reference through all of them, so the order of voices and of draws is part of the
 * result.
 */
namespace Shadowstep.Engine.Audio;

/// <summary>Renders generated sounds to samples; the same recipe always gives the same samples.</summary>
public static class SoundSynth
{
    /// <summary>
    /// Seconds become sample indices by multiplying with this: 0.2 s is 4410 samples.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>The shortest fade at either end of a part or note, so that none clicks.</summary>
    private const float EdgeFade = 0.004f;

    public static AudioClip Render(string name, IReadOnlyList<SoundPart> parts) => Render(name, SoundRecipe.Of(parts));

    public static AudioClip Render(string name, SoundRecipe recipe) => new(name, RenderSamples(name, recipe), SampleRate);

    /// <summary>A clip of the recipe's length at once, its samples rendered on a worker thread meanwhile.</summary>
    public static AudioClip Start(string name, SoundRecipe recipe) =>
        new(name, FramesOf(recipe), SampleRate, () => RenderSamples(name, recipe));

    /// <summary>
    /// An empty recipe still gets 0.05 s of silence, which FramesOf rounds up to 1103 frames.
    /// </summary>
    private static float EndOf(SoundRecipe recipe) => recipe.Parts.Count == 0 && recipe.Notes.Count == 0 ? 0.05f : recipe.End;

    /// <summary>
    /// A loop's clip is as long as LoopLength says, whatever its parts need. The minimum of 1 also
    /// keeps the modulo that folds a loop from dividing by zero.
    /// </summary>
    private static int FramesOf(SoundRecipe recipe) =>
        Math.Max(1, (int)MathF.Ceiling((recipe.Loop ? recipe.LoopLength : EndOf(recipe)) * SampleRate));

    private static float[] RenderSamples(string name, SoundRecipe recipe)
    {
        float end = EndOf(recipe);
        int length = FramesOf(recipe);
        // A loop renders its ringing-on past the end too, then folds it back over its start.
        var samples = new float[Math.Max(length, (int)MathF.Ceiling(end * SampleRate))];
        // Xorshift can never leave zero; the constant's top bit is set and a string length cannot
        // clear it, so the seed starts nonzero.
        uint seed = 0x9E3779B9u ^ (uint)name.Length;
        // Each draw moves the seed on, so adding a repeat here changes the noise and jitter of
        // everything after it.
        foreach (var part in recipe.Parts)
            for (int r = 0; r < part.Repeat; r++)
            {
                // The draw is 0..1, so with Every 0.1 and Jitter 0.5 repeat 2 starts between 0.2
                // and 0.25 s, the latest that SoundPart.End allows for.
                float start = part.Delay + r * part.Every + part.Jitter * part.Every * Random(ref seed);
                // Vary 0.2 gives a factor of 0.8 to 1.2. The draw is made even when Vary is 0, so
                // the seed advances alike.
                float vary = 1f + part.Vary * (2f * Random(ref seed) - 1f);
                AddPart(samples, part, MathF.Max(0f, start), vary, ref seed);
            }
        foreach (var note in recipe.Notes) AddNote(samples, note, ref seed);
        // In a loop of 44100 frames, sample 44110 is added to sample 10. This comes before the
        // limiter so that the folded sum is limited too.
        if (recipe.Loop)
            for (int i = length; i < samples.Length; i++) samples[i % length] += samples[i];
        var clip = new float[length];
        for (int i = 0; i < length; i++) clip[i] = MathF.Tanh(samples[i]);   // soft limit where parts add up
        return clip;
    }

    /// <summary>
    /// Runs an oscillator through a low-pass filter, then scales it by attack, decay, tail and
    /// tremolo. The start must not be negative, as it becomes an index; what would pass the
    /// buffer's end is cut.
    /// </summary>
    private static void AddPart(float[] samples, SoundPart part, float start, float vary, ref uint seed)
    {
        int first = (int)(start * SampleRate);
        int held = (int)(part.Length * SampleRate);
        int count = held + (int)(part.Release * SampleRate);
        // 88 samples at this rate.
        int tailFade = (int)(EdgeFade * SampleRate);
        double phase = 0;
        float filtered = 0f;
        float smoothing = Math.Clamp(part.Lowpass, 0.001f, 1f);
        // Filtering noise takes its loudness away; give it back, so that a part's volume means the same dull or bright.
        float makeUp = part.Wave == Waveform.Noise ? 1f / MathF.Sqrt(smoothing / (2f - smoothing)) : 1f;
        float volume = part.Volume * vary;
        // Decay per second becomes a factor per sample: with Decay 8 the level is about 0.2 after
        // 0.2 s.
        float fall = MathF.Exp(-part.Decay / SampleRate), decayed = 1f;
        for (int n = 0; n < count && first + n < samples.Length; n++)
        {
            float t = (float)n / SampleRate;
            // Reaches 1 when the held time is over, so a release stays at the end frequency. The
            // inner maximum covers a length of less than one sample.
            float progress = MathF.Min(1f, (float)n / Math.Max(1, held));
            float frequency = (part.StartFrequency + (part.EndFrequency - part.StartFrequency) * progress) * vary;
            // Phase is summed step by step rather than computed from the time, so a gliding pitch
            // bends without jumps.
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float raw = Wave(part.Wave, (float)phase, ref seed);
            // Moves a share of the way towards the raw wave; a smoothing of 1 passes it unchanged.
            filtered += (raw - filtered) * smoothing;
            float attack = part.Attack > 0f ? MathF.Min(1f, t / part.Attack) : 1f;
            // Without a release the last 88 samples fade, so 44 before the end the factor is 0.5.
            // A release too short for one sample makes count equal held, and the division is not
            // reached.
            float tail = part.Release > 0f
                ? (n < held ? 1f : 1f - (float)(n - held) / (count - held))
                : MathF.Min(1f, (count - n) / (float)tailFade);
            // Depth 0.4 swings between 0.6 and 1, starting from 0.8.
            float tremolo = part.TremoloDepth > 0f ? 1f - part.TremoloDepth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * part.TremoloRate * t)) : 1f;
            samples[first + n] += filtered * makeUp * volume * attack * decayed * tail * tremolo;
            // Decay stops at the end of the held time, so the release is a straight line down from
            // the level reached.
            if (n < held) decayed *= fall;
        }
    }

    private static void AddNote(float[] samples, in Note note, ref uint seed)
    {
        var instrument = note.Instrument;
        int first = (int)(note.Start * SampleRate);
        int held = (int)(note.Length * SampleRate);
        // The minimum keeps count above held, so the release below never divides by zero.
        float release = MathF.Max(EdgeFade, instrument.Release);
        int count = held + (int)(release * SampleRate);
        float attack = MathF.Max(EdgeFade, instrument.Attack);
        float smoothing = Math.Clamp(instrument.Lowpass, 0.001f, 1f);
        float makeUp = instrument.Wave == Waveform.Noise ? 1f / MathF.Sqrt(smoothing / (2f - smoothing)) : 1f;
        // A detuned note adds two waves, which could peak at 2; 0.6 brings that to 1.2.
        float volume = instrument.Volume * note.Velocity * makeUp * (instrument.Detune > 0f ? 0.6f : 1f);
        // The second voice starts a quarter cycle ahead, so the two do not begin in step.
        double phase = 0, sharpPhase = 0.25;
        float filtered = 0f, level = 0f, releasedFrom = 0f;
        float fall = MathF.Exp(-instrument.Decay / SampleRate), decayed = 1f;
        for (int n = 0; n < count && first + n < samples.Length; n++)
        {
            float t = (float)n / SampleRate;
            if (n < held)
            {
                if (t < attack) level = t / attack;
                else
                {
                    // Falls from 1 towards Sustain; decayed starts shrinking only once the attack
                    // is over.
                    level = instrument.Sustain + (1f - instrument.Sustain) * decayed;
                    decayed *= fall;
                }
                // Remembered so that a note let go during its attack fades from the level it had,
                // not from full.
                releasedFrom = level;
            }
            else level = releasedFrom * (1f - (float)(n - held) / (count - held));
            // The pitch factor runs from Glide to 1 over GlideTime: Glide 0.5 over 0.1 s gives
            // 0.75 at 0.05 s. A Glide of 1 skips the division.
            float glide = instrument.Glide == 1f ? 1f : 1f + (instrument.Glide - 1f) * MathF.Max(0f, 1f - t / instrument.GlideTime);
            float frequency = note.Frequency * glide;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float raw = Wave(instrument.Wave, (float)phase, ref seed);
            if (instrument.Detune > 0f)
            {
                sharpPhase += frequency * (1f + instrument.Detune) / SampleRate;
                sharpPhase -= Math.Floor(sharpPhase);
                raw += Wave(instrument.Wave, (float)sharpPhase, ref seed);
            }
            filtered += (raw - filtered) * smoothing;
            samples[first + n] += filtered * volume * level;
        }
    }

    /// <summary>
    /// Maps a phase of 0..1 to a level of -1..1. Noise ignores the phase and advances the seed
    /// instead.
    /// </summary>
    private static float Wave(Waveform wave, float phase, ref uint seed) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => Noise(ref seed),
    };

    private static float Noise(ref uint seed) => Random(ref seed) * 2f - 1f;

    /// <summary>0..1 from a xorshift generator, so that every render of a recipe is the same.</summary>
    private static float Random(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // The largest seed gives exactly 1, so the upper end is included.
        return seed / (float)uint.MaxValue;
    }
}
