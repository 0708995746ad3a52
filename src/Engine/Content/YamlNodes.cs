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

    public static string Key(this KeyValuePair<YamlNode, YamlNode> entry) => ((YamlScalarNode)entry.Key).Value ?? "";
}
