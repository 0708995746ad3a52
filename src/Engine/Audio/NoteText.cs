using System.Globalization;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Reads a pattern of notes written as text: steps apart by spaces, each a pitch (A4, C#3, Bb2), a chord of pitches
/// joined by + (A2+E3+C4) or a rest (-), then optionally :beats (default 1) and @velocity (0..1, default 1):
/// <c>"A2+E3:2 - C4:0.5@0.6 E4:0.5"</c>.
/// </summary>
public static class NoteText
{
    public readonly record struct Step(float[] Frequencies, float Beats, float Velocity);

    /// <summary>The steps, or throws <see cref="FormatException"/> naming the step it cannot read.</summary>
    public static List<Step> Parse(string text)
    {
        var steps = new List<Step>();
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string pitches = token;
            float beats = 1f, velocity = 1f;
            int at = pitches.IndexOf('@');
            if (at >= 0)
            {
                velocity = Number(pitches[(at + 1)..], token);
                pitches = pitches[..at];
            }
            int colon = pitches.IndexOf(':');
            if (colon >= 0)
            {
                beats = Number(pitches[(colon + 1)..], token);
                pitches = pitches[..colon];
            }
            if (!(beats > 0f)) throw new FormatException($"step '{token}' lasts no beats");
            var frequencies = pitches == "-" ? Array.Empty<float>() : pitches.Split('+').Select(p => Frequency(p, token)).ToArray();
            steps.Add(new Step(frequencies, beats, Math.Clamp(velocity, 0f, 1f)));
        }
        return steps;
    }

    /// <summary>Hz of a pitch name, with A4 at 440.</summary>
    public static float Frequency(string pitch, string token)
    {
        int semitone = pitch.Length == 0 ? -1 : "C D EF G A B".IndexOf(char.ToUpperInvariant(pitch[0]));
        if (semitone < 0) throw new FormatException($"step '{token}': '{pitch}' is not a note (A to G, then # or b, then the octave)");
        int i = 1;
        if (i < pitch.Length && pitch[i] == '#') (semitone, i) = (semitone + 1, i + 1);
        else if (i < pitch.Length && pitch[i] == 'b') (semitone, i) = (semitone - 1, i + 1);
        if (!int.TryParse(pitch.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 9)
            throw new FormatException($"step '{token}': '{pitch}' needs an octave from 0 to 9");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static float Number(string text, string token) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n)
            ? n : throw new FormatException($"step '{token}': '{text}' is not a number");
}
