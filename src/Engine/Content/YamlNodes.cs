using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Content;

/// <summary>Small helpers over the YAML node model.</summary>
internal static class YamlNodes
{
    public static long Line(this YamlNode node) => node.Start.Line;

    public static bool IsNull(this YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain } s && (s.Value is null or "" or "~" or "null");

    public static bool IsQuoted(this YamlScalarNode node) =>
        node.Style is YamlDotNet.Core.ScalarStyle.SingleQuoted or YamlDotNet.Core.ScalarStyle.DoubleQuoted;

    /// <summary>A plain value as the type a designer most likely meant: true/false, a whole number, a number, else text (quoted text stays text).</summary>
    public static object PlainValue(this YamlScalarNode node)
    {
        var text = node.Value ?? "";
        if (node.IsQuoted()) return text;
        if (text is "true" or "false") return text == "true";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (FiniteNumber.TryParse(text, out float f)) return f;
        return text;
    }

    public static string Key(this KeyValuePair<YamlNode, YamlNode> entry) => ((YamlScalarNode)entry.Key).Value ?? "";
}
