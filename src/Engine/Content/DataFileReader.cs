/*
 * Checks YAML nodes as it converts them, so a reader of a data file gets plain values or a
 * ContentLoadException naming the spot. ParseRoot gives the top mapping, Fields splits a mapping
 * into known keys, and the typed methods convert single nodes. Nearly all of them rest on Text for
 * scalars and on Fail for the error, which takes its line from the node at fault.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Content;

/// <summary>Strict reading of a hand-written data file (animation, sounds): every key known, every value of its kind, errors naming file, line, place and field.</summary>
internal sealed class DataFileReader
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public DataFileReader(string file) => File = file;

    public string File { get; }

    public YamlMappingNode ParseRoot(string text)
    {
        var stream = YamlDocument.Parse(new StringReader(text), File);
        // Text with no YAML document in it counts as an empty mapping, not an error.
        if (stream.Documents.Count == 0) return new YamlMappingNode();
        return stream.Documents[0].RootNode as YamlMappingNode
            ?? throw Fail(stream.Documents[0].RootNode, null, null, "expected a mapping of names to values");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it inside an expression.
    /// </summary>
    public ContentLoadException Fail(YamlNode node, string? place, string? field, string problem) =>
        new(File, node.Start.Line, place, field, problem);

    /// <summary>The entries of a mapping, refusing keys outside <paramref name="known"/>.</summary>
    public Dictionary<string, YamlNode> Fields(YamlNode node, string place, params string[] known)
    {
        if (node is not YamlMappingNode mapping) throw Fail(node, place, null, $"expected a mapping with {string.Join(", ", known)}");
        var fields = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (keyNode, value) in mapping.Children)
        {
            var key = Text(keyNode, place, null);
            // Reports the line of the key itself, with a spelling hint, so a mistyped key is not
            // silently ignored.
            if (Array.IndexOf(known, key) < 0)
                throw Fail(keyNode, place, key, $"unknown key '{key}'{Spelling.Hint(key, known)}; expected {string.Join(", ", known)}");
            fields[key] = value;
        }
        return fields;
    }

    /// <summary>
    /// A missing key has no node of its own, so the error points at the owner's line.
    /// </summary>
    public YamlNode Required(Dictionary<string, YamlNode> fields, YamlNode owner, string place, string key) =>
        fields.TryGetValue(key, out var node) ? node : throw Fail(owner, place, key, $"'{key}' is missing");

    /// <summary>
    /// Lists, mappings and scalars without a value are refused.
    /// </summary>
    public string Text(YamlNode node, string? place, string? field) =>
        node is YamlScalarNode { Value: { } value } ? value : throw Fail(node, place, field, "expected a single value");

    /// <summary>
    /// The text must be a finite number in invariant form: "0.5" passes, "NaN" does not.
    /// </summary>
    public float Number(YamlNode node, string place, string field) =>
        FiniteNumber.TryParse(Text(node, place, field), out float value)
            ? value
            : throw Fail(node, place, field, $"expected a finite number, found '{Text(node, place, field)}'");

    /// <summary>
    /// Only these exact lower-case words pass; "True" or "yes" is an error.
    /// </summary>
    public bool Flag(YamlNode node, string place, string field) => Text(node, place, field) switch
    {
        "true" => true,
        "false" => false,
        var other => throw Fail(node, place, field, $"expected true or false, found '{other}'"),
    };

    public Vector3 Vector(YamlNode node, string place, string field)
    {
        // The count is checked before indexing, so a list of 2 or 4 numbers fails as a whole.
        if (node is not YamlSequenceNode { Children.Count: 3 } seq) throw Fail(node, place, field, "expected a list of 3 numbers");
        return new Vector3(Number(seq[0], place, field), Number(seq[1], place, field), Number(seq[2], place, field));
    }

    /// <summary>
    /// A single value is not taken as a list of one.
    /// </summary>
    public IList<YamlNode> Items(YamlNode node, string place, string field) =>
        node is YamlSequenceNode seq ? seq.Children : throw Fail(node, place, field, "expected a list");

    /// <summary>A single value as the type a designer most likely meant (see <see cref="YamlNodes.PlainValue"/>).</summary>
    public object Argument(YamlNode node, string place, string field)
    {
        // Called for its check alone: it throws unless the node is a scalar, which makes the cast
        // below hold.
        Text(node, place, field);
        return ((YamlScalarNode)node).PlainValue();
    }
}
