using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Audio;

/// <summary>
/// Generated sounds described in content/sounds/sounds.yaml, each a list of parts:
/// <code>
/// gunshot:
///   - { wave: noise, length: 0.3, decay: 14, lowpass: 0.5 }
///   - { wave: sine, freq: [160, 50], length: 0.25, decay: 10, volume: 0.7 }
/// </code>
/// Part keys: wave (sine, square, triangle, saw, noise), freq (Hz, or [from, to]), length, delay, attack (seconds),
/// decay (fall per second), volume, lowpass (0..1), repeat and every (seconds between repeats).
/// </summary>
public sealed class SoundRecipes : ISharedAsset
{
    private readonly Dictionary<string, SoundPart[]> _sounds;

    private SoundRecipes(Dictionary<string, SoundPart[]> sounds) => _sounds = sounds;

    public IReadOnlyCollection<string> Names => _sounds.Keys;

    public bool TryGet(string name, out IReadOnlyList<SoundPart> parts)
    {
        var found = _sounds.TryGetValue(name, out var p);
        parts = p ?? Array.Empty<SoundPart>();
        return found;
    }

    public static SoundRecipes Load(string path) =>
        File.Exists(path) ? Parse(File.ReadAllText(path), path) : new SoundRecipes(new Dictionary<string, SoundPart[]>());

    public static SoundRecipes Parse(string text, string file)
    {
        var reader = new DataFileReader(file);
        var root = reader.ParseRoot(text);
        var sounds = new Dictionary<string, SoundPart[]>(StringComparer.Ordinal);
        foreach (var (keyNode, partsNode) in root.Children)
        {
            var name = reader.Text(keyNode, null, null);
            var place = $"sound '{name}'";
            sounds[name] = reader.Items(partsNode, place, "parts").Select(p => ReadPart(reader, p, place)).ToArray();
        }
        return new SoundRecipes(sounds);
    }

    private static readonly string[] Keys = { "wave", "freq", "length", "delay", "attack", "decay", "volume", "lowpass", "repeat", "every" };

    private static SoundPart ReadPart(DataFileReader reader, YamlNode node, string place)
    {
        var fields = reader.Fields(node, place, Keys);
        var part = new SoundPart();
        float Number(string key, float fallback) => fields.TryGetValue(key, out var n) ? reader.Number(n, place, key) : fallback;

        if (fields.TryGetValue("wave", out var waveNode))
        {
            var wave = reader.Text(waveNode, place, "wave");
            var names = Enum.GetNames<Waveform>().Select(n => n.ToLowerInvariant()).ToArray();
            int index = Array.IndexOf(names, wave);
            if (index < 0) throw reader.Fail(waveNode, place, "wave", $"unknown wave '{wave}'{Spelling.Hint(wave, names)}");
            part = part with { Wave = (Waveform)index };
        }
        if (fields.TryGetValue("freq", out var freq))
        {
            if (freq is YamlSequenceNode { Children.Count: 2 } range)
                part = part with { StartFrequency = reader.Number(range[0], place, "freq"), EndFrequency = reader.Number(range[1], place, "freq") };
            else
            {
                float f = reader.Number(freq, place, "freq");
                part = part with { StartFrequency = f, EndFrequency = f };
            }
        }
        part = part with
        {
            Length = Number("length", part.Length),
            Delay = Number("delay", part.Delay),
            Attack = Number("attack", part.Attack),
            Decay = Number("decay", part.Decay),
            Volume = Number("volume", part.Volume),
            Lowpass = Number("lowpass", part.Lowpass),
            Repeat = (int)Number("repeat", part.Repeat),
            Every = Number("every", part.Every),
        };
        if (part.Length <= 0f) throw reader.Fail(node, place, "length", "a part lasts more than 0 seconds");
        if (part.Repeat < 1) throw reader.Fail(node, place, "repeat", "a part plays at least once");
        return part;
    }
}
