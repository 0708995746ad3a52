namespace Shadowstep.Engine.Audio;

/// <summary>Renders generated sounds to samples; the same parts always give the same samples.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static AudioClip Render(string name, IReadOnlyList<SoundPart> parts)
    {
        float length = parts.Count == 0 ? 0.05f : parts.Max(p => p.End);
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(length * SampleRate))];
        uint seed = 0x9E3779B9u ^ (uint)name.Length;
        foreach (var part in parts)
            for (int r = 0; r < part.Repeat; r++)
                AddPart(samples, part, part.Delay + r * part.Every, ref seed);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i]);   // soft limit where parts add up
        return new AudioClip(name, samples, SampleRate);
    }

    private static void AddPart(float[] samples, SoundPart part, float start, ref uint seed)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(part.Length * SampleRate);
        double phase = 0;
        float filtered = 0f;
        float smoothing = Math.Clamp(part.Lowpass, 0.001f, 1f);
        // Filtering noise takes its loudness away; give it back, so that a part's volume means the same dull or bright.
        float makeUp = part.Wave == Waveform.Noise ? 1f / MathF.Sqrt(smoothing / (2f - smoothing)) : 1f;
        for (int n = 0; n < count && first + n < samples.Length; n++)
        {
            float t = (float)n / SampleRate;
            float progress = (float)n / Math.Max(1, count);
            float frequency = part.StartFrequency + (part.EndFrequency - part.StartFrequency) * progress;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float raw = Wave(part.Wave, (float)phase, ref seed);
            filtered += (raw - filtered) * smoothing;
            float attack = part.Attack > 0f ? MathF.Min(1f, t / part.Attack) : 1f;
            // The last few milliseconds fade out so a cut-off part never clicks.
            float tail = MathF.Min(1f, (count - n) / (0.004f * SampleRate));
            samples[first + n] += filtered * makeUp * part.Volume * attack * MathF.Exp(-part.Decay * t) * tail;
        }
    }

    private static float Wave(Waveform wave, float phase, ref uint seed) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => Noise(ref seed),
    };

    private static float Noise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed / (float)uint.MaxValue * 2f - 1f;
    }
}
