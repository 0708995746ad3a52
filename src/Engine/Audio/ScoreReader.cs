/*
 * Turns one YAML mapping into a SoundRecipe: effect parts, a flat list of timed notes, a loop flag
 * and a length in seconds. Read first collects the named instruments and patterns into
 * dictionaries, then lets ReadTrack resolve each track's names against them, so the order of these
 * sections in the YAML does not matter. It then lays every track's steps out in time, repeating
 * shorter tracks until the longest ends. Bad content is reported by throwing what reader.Fail
 * builds from the offending node. There is no static state but the key lists, so each call stands
 * alone.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Reads a sound written as a mapping: effect parts and/or music, looping or not.
/// <code>
/// menu_theme:
///   tempo: 80                     # beats per minute
///   loop: true                    # as long as its longest track; ringing notes fold back over the start
///   instruments:
///     pad:  { wave: triangle, detune: 0.004, attack: 0.5, release: 1, volume: 0.2, lowpass: 0.2 }
///     kick: { wave: sine, glide: 3, glideTime: 0.05, decay: 14, sustain: 0, volume: 0.5 }
///   patterns:
///     chords: "A2+E3+C4:4 F2+C3+A3:4"
///     beat:   "C2 - C2 -"
///   tracks:
///     - { instrument: pad, play: [chords*2] }
///     - { instrument: kick, play: [beat], volume: 0.8 }
/// </code>
/// Keys: tempo, loop, length (seconds; a loop of parts alone needs it), parts (as an effect's), instruments
/// (wave, detune, attack, decay, sustain, release, volume, lowpass, glide, glideTime), patterns (see
/// <see cref="NoteText"/>), tracks (instrument, play: pattern names each optionally *times, volume, transpose in
/// semitones). A track shorter than the longest repeats until it ends.
/// </summary>
internal static class ScoreReader
{
    /// <summary>
    /// The field names handed to reader.Fields for each kind of mapping; a new setting needs its
    /// name here as well as a lookup below.
    /// </summary>
    private static readonly string[] Keys = { "tempo", "loop", "length", "parts", "instruments", "patterns", "tracks" };
    private static readonly string[] InstrumentKeys =
        { "wave", "detune", "attack", "decay", "sustain", "release", "volume", "lowpass", "glide", "glideTime" };
    private static readonly string[] TrackKeys = { "instrument", "play", "volume", "transpose" };

    public static SoundRecipe Read(DataFileReader reader, YamlNode node, string place)
    {
        var fields = reader.Fields(node, place, Keys);
        var parts = fields.TryGetValue("parts", out var partsNode) ? SoundRecipes.ReadParts(reader, partsNode, place) : Array.Empty<SoundPart>();
        bool loop = fields.TryGetValue("loop", out var loopNode) && reader.Flag(loopNode, place, "loop");
        // Seconds per beat: tempo 80 gives 0.75, and the default of 120 gives 0.5. Positive keeps
        // the divisor above zero.
        float beat = 60f / (fields.TryGetValue("tempo", out var tempoNode) ? Positive(reader, tempoNode, place, "tempo") : 120f);

        // Ordinal comparison makes names case-sensitive, so a track asking for "Pad" does not find
        // "pad".
        var instruments = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        if (fields.TryGetValue("instruments", out var instrumentsNode))
            foreach (var (key, body) in Mapping(reader, instrumentsNode, place, "instruments").Children)
                instruments[reader.Text(key, place, "instruments")] = ReadInstrument(reader, body, place);

        var patterns = new Dictionary<string, (List<NoteText.Step> Steps, float Beats)>(StringComparer.Ordinal);
        if (fields.TryGetValue("patterns", out var patternsNode))
            foreach (var (key, body) in Mapping(reader, patternsNode, place, "patterns").Children)
            {
                var name = reader.Text(key, place, "patterns");
                List<NoteText.Step> steps;
                // NoteText knows only the text, so its FormatException is rethrown through the
                // reader, tied to the pattern's node and name.
                try { steps = NoteText.Parse(reader.Text(body, place, name)); }
                catch (FormatException e) { throw reader.Fail(body, place, $"patterns.{name}", e.Message); }
                patterns[name] = (steps, steps.Sum(s => s.Beats));
            }

        var tracks = new List<(Instrument Instrument, List<NoteText.Step> Steps, float Volume, float Transpose)>();
        if (fields.TryGetValue("tracks", out var tracksNode))
            foreach (var trackNode in reader.Items(tracksNode, place, "tracks"))
                tracks.Add(ReadTrack(reader, trackNode, place, instruments, patterns));

        // In seconds. With 0.75 s beats, an 8-beat pattern played twice lasts 12 s, and a 4-beat
        // track beside it lasts 3 s and is laid down four times.
        float longest = tracks.Count == 0 ? 0f : tracks.Max(t => t.Steps.Sum(s => s.Beats)) * beat;
        var notes = new List<Note>();
        foreach (var (instrument, steps, volume, transpose) in tracks)
        {
            float trackLength = steps.Sum(s => s.Beats) * beat;
            // A track with an empty play list has no length; without this skip the offset below
            // would never advance and the loop would not end.
            if (trackLength <= 0f) continue;
            // The small margin absorbs float rounding: an offset summed to a hair under the end
            // would otherwise start one repeat too many.
            for (float offset = 0f; offset < longest - 1e-4f; offset += trackLength)
            {
                float at = offset;
                foreach (var step in steps)
                {
                    // Cuts the last repeat when the lengths do not divide evenly: a 5 s track
                    // under a 12 s one starts at 0, 5 and 10, and its third pass keeps only steps
                    // starting before 12. A note begun in time keeps its full length, even past
                    // the end.
                    if (at >= longest - 1e-4f) break;
                    // A rest has no frequencies, so it adds no note but still moves the time on.
                    // Twelve semitones of transpose double the frequency.
                    foreach (var frequency in step.Frequencies)
                        notes.Add(new Note(instrument, at, step.Beats * beat, frequency * MathF.Pow(2f, transpose / 12f), step.Velocity * volume));
                    at += step.Beats * beat;
                }
            }
        }

        // A written length replaces the computed one in the recipe only; the notes above are still
        // laid out to the longest track.
        float length = fields.TryGetValue("length", out var lengthNode) ? Positive(reader, lengthNode, place, "length") : longest;
        if (loop && !(length > 0f)) throw reader.Fail(node, place, "length", "a loop without tracks needs a length");
        return new SoundRecipe(parts, notes, loop, length);
    }

    private static Instrument ReadInstrument(DataFileReader reader, YamlNode node, string place)
    {
        var fields = reader.Fields(node, place, InstrumentKeys);
        // Fallbacks come from a fresh Instrument, so the defaults are kept in that record alone.
        var instrument = new Instrument();
        float Number(string key, float fallback) => fields.TryGetValue(key, out var n) ? reader.Number(n, place, key) : fallback;
        if (fields.TryGetValue("wave", out var waveNode)) instrument = instrument with { Wave = SoundRecipes.ReadWave(reader, waveNode, place) };
        // Release may not be negative, which keeps Note.End from falling before the held part is
        // over; the floors on glide and glideTime keep both above zero.
        return instrument with
        {
            Detune = Number("detune", instrument.Detune),
            Attack = Number("attack", instrument.Attack),
            Decay = Number("decay", instrument.Decay),
            Sustain = Math.Clamp(Number("sustain", instrument.Sustain), 0f, 1f),
            Release = MathF.Max(0f, Number("release", instrument.Release)),
            Volume = Number("volume", instrument.Volume),
            Lowpass = Number("lowpass", instrument.Lowpass),
            Glide = MathF.Max(0.01f, Number("glide", instrument.Glide)),
            GlideTime = MathF.Max(0.001f, Number("glideTime", instrument.GlideTime)),
        };
    }

    /// <summary>
    /// Flattens the track's play list into one run of steps, in the order written; timing is left
    /// to Read.
    /// </summary>
    private static (Instrument, List<NoteText.Step>, float, float) ReadTrack(DataFileReader reader, YamlNode node, string place,
        Dictionary<string, Instrument> instruments, Dictionary<string, (List<NoteText.Step> Steps, float Beats)> patterns)
    {
        var fields = reader.Fields(node, place, TrackKeys);
        var instrumentNode = reader.Required(fields, node, place, "instrument");
        var instrumentName = reader.Text(instrumentNode, place, "instrument");
        if (!instruments.TryGetValue(instrumentName, out var instrument))
            throw reader.Fail(instrumentNode, place, "instrument", $"no instrument '{instrumentName}'{Spelling.Hint(instrumentName, instruments.Keys)}");
        var steps = new List<NoteText.Step>();
        foreach (var item in reader.Items(reader.Required(fields, node, place, "play"), place, "play"))
        {
            var entry = reader.Text(item, place, "play");
            int star = entry.IndexOf('*');
            var name = star < 0 ? entry : entry[..star];
            int times = 1;
            // "chords*2" splits into the name "chords" and 2 times, while "chords*", "chords*0"
            // and "chords*1.5" fail. The name is not trimmed, so "chords *2" looks for a name
            // ending in a space.
            if (star >= 0 && (!int.TryParse(entry[(star + 1)..], out times) || times < 1))
                throw reader.Fail(item, place, "play", $"'{entry}': a pattern plays a whole number of times, at least once");
            if (!patterns.TryGetValue(name, out var pattern))
                throw reader.Fail(item, place, "play", $"no pattern '{name}'{Spelling.Hint(name, patterns.Keys)}");
            for (int i = 0; i < times; i++) steps.AddRange(pattern.Steps);
        }
        float volume = fields.TryGetValue("volume", out var v) ? reader.Number(v, place, "volume") : 1f;
        float transpose = fields.TryGetValue("transpose", out var t) ? reader.Number(t, place, "transpose") : 0f;
        return (instrument, steps, volume, transpose);
    }

    private static YamlMappingNode Mapping(DataFileReader reader, YamlNode node, string place, string field) =>
        node as YamlMappingNode ?? throw reader.Fail(node, place, field, "expected a mapping of names");

    /// <summary>
    /// The comparison is false for NaN too, so that fails along with zero and negatives.
    /// </summary>
    private static float Positive(DataFileReader reader, YamlNode node, string place, string field)
    {
        float value = reader.Number(node, place, field);
        return value > 0f ? value : throw reader.Fail(node, place, field, $"{field} is more than 0");
    }
}
