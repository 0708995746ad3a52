using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Generated sounds described in content/sounds/sounds.yaml. An effect is a list of parts mixed together:
/// <code>
/// gunshot:
///   - { wave: noise, length: 0.3, decay: 14, lowpass: 0.5 }
///   - { wave: sine, freq: [160, 50], length: 0.25, decay: 10, volume: 0.7 }
/// </code>
/// Part keys: wave (sine, square, triangle, saw, noise), freq (Hz, or [from, to]), length, delay, attack, release
/// (seconds), decay (fall per second), volume, lowpass (0..1), tremolo ([swells per second, depth]), repeat, every
/// (seconds between repeats), jitter and vary (shares by which repeats wander in time, and in loudness and pitch).
/// A sound written as a mapping may loop and may hold music (see <see cref="ScoreReader"/>):
/// <code>
/// wind:
///   loop: true
///   length: 8
///   parts: [ { wave: noise, length: 8, attack: 1, release: 1, decay: 0, lowpass: 0.02 } ]
/// </code>
/// </summary>
public sealed class SoundRecipes : ISharedAsset
{
    private readonly Dictionary<string, SoundRecipe> _sounds;

    private SoundRecipes(Dictionary<string, SoundRecipe> sounds, string fingerprint)
    {
        _sounds = sounds;
        Fingerprint = fingerprint;
    }

    /// <summary>Tells this file's text from any other within the process: the same fingerprint renders the same sounds.</summary>
    public string Fingerprint { get; }

    public IReadOnlyCollection<string> Names => _sounds.Keys;

    public bool TryGet(string name, out SoundRecipe recipe)
    {
        var found = _sounds.TryGetValue(name, out var r);
        recipe = r ?? SoundRecipe.Of(Array.Empty<SoundPart>());
        return found;
    }

    public static SoundRecipes Load(string path) =>
        File.Exists(path) ? Parse(File.ReadAllText(path), path) : new SoundRecipes(new Dictionary<string, SoundRecipe>(), path);

    public static SoundRecipes Parse(string text, string file)
    {
        var reader = new DataFileReader(file);
        var root = reader.ParseRoot(text);
        var sounds = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        foreach (var (keyNode, body) in root.Children)
        {
            var name = reader.Text(keyNode, null, null);
            var place = $"sound '{name}'";
            sounds[name] = body is YamlMappingNode
                ? ScoreReader.Read(reader, body, place)
                : SoundRecipe.Of(ReadParts(reader, body, place));
        }
        return new SoundRecipes(sounds, $"{file}:{text.Length}:{text.GetHashCode()}");
    }

    internal static SoundPart[] ReadParts(DataFileReader reader, YamlNode node, string place) =>
        reader.Items(node, place, "parts").Select(p => ReadPart(reader, p, place)).ToArray();

    private static readonly string[] Keys =
        { "wave", "freq", "length", "delay", "attack", "decay", "release", "volume", "lowpass", "tremolo", "repeat", "every", "jitter", "vary" };

    private static SoundPart ReadPart(DataFileReader reader, YamlNode node, string place)
    {
        var fields = reader.Fields(node, place, Keys);
        var part = new SoundPart();
        float Number(string key, float fallback) => fields.TryGetValue(key, out var n) ? reader.Number(n, place, key) : fallback;

        if (fields.TryGetValue("wave", out var waveNode)) part = part with { Wave = ReadWave(reader, waveNode, place) };
        if (fields.TryGetValue("freq", out var freq))
        {
            var (from, to) = Pair(reader, freq, place, "freq");
            part = part with { StartFrequency = from, EndFrequency = to };
        }
        if (fields.TryGetValue("tremolo", out var tremolo))
        {
            if (tremolo is not YamlSequenceNode { Children.Count: 2 } pair) throw reader.Fail(tremolo, place, "tremolo", "expected [swells per second, depth]");
            part = part with { TremoloRate = reader.Number(pair[0], place, "tremolo"), TremoloDepth = Math.Clamp(reader.Number(pair[1], place, "tremolo"), 0f, 1f) };
        }
        part = part with
        {
            Length = Number("length", part.Length),
            Delay = Number("delay", part.Delay),
            Attack = Number("attack", part.Attack),
            Decay = Number("decay", part.Decay),
            Release = Number("release", part.Release),
            Volume = Number("volume", part.Volume),
            Lowpass = Number("lowpass", part.Lowpass),
            Repeat = (int)Number("repeat", part.Repeat),
            Every = Number("every", part.Every),
            Jitter = Number("jitter", part.Jitter),
            Vary = Number("vary", part.Vary),
        };
        if (part.Length <= 0f) throw reader.Fail(node, place, "length", "a part lasts more than 0 seconds");
        if (part.Repeat < 1) throw reader.Fail(node, place, "repeat", "a part plays at least once");
        if (part.Release < 0f || part.Delay < 0f || part.Jitter < 0f) throw reader.Fail(node, place, null, "delay, release and jitter are not negative");
        return part;
    }

    internal static Waveform ReadWave(DataFileReader reader, YamlNode node, string place)
    {
        var wave = reader.Text(node, place, "wave");
        var names = Enum.GetNames<Waveform>().Select(n => n.ToLowerInvariant()).ToArray();
        int index = Array.IndexOf(names, wave);
        if (index < 0) throw reader.Fail(node, place, "wave", $"unknown wave '{wave}'{Spelling.Hint(wave, names)}");
        return (Waveform)index;
    }

    private static (float, float) Pair(DataFileReader reader, YamlNode node, string place, string field)
    {
        if (node is YamlSequenceNode { Children.Count: 2 } range) return (reader.Number(range[0], place, field), reader.Number(range[1], place, field));
        float f = reader.Number(node, place, field);
        return (f, f);
    }
}
