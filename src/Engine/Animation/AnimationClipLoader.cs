using Shadowstep.Engine.Content;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// Reads clips: a mapping of clip names to clips. A clip has a <c>length</c> in seconds, a <c>loop</c> flag and
/// <c>keys</c>, each <c>at</c> a normalized time (0..1, rising) with joint angles in degrees
/// (<c>LeftThigh: [-30, 0, 0]</c>: X pitches forward-down, Y turns right, Z rolls to the right), <c>root</c> (the hips'
/// offset in metres) and <c>motion</c> (how far the character has travelled since the start of the pass, in its own
/// frame). A joint keeps its angles between the keys that name it. A looping clip closes onto its first key.
/// </summary>
internal static class AnimationClipLoader
{
    private static readonly string[] KeyFields = BuildKeyFields();

    public static Dictionary<string, AnimationClip> Read(DataFileReader reader, YamlNode node, string place)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (node is not YamlMappingNode mapping) throw reader.Fail(node, place, null, "expected a mapping of clip names to clips");
        foreach (var (keyNode, clipNode) in mapping.Children)
        {
            var name = reader.Text(keyNode, place, null);
            clips[name] = ReadClip(reader, name, clipNode);
        }
        return clips;
    }

    private static AnimationClip ReadClip(DataFileReader reader, string name, YamlNode node)
    {
        var place = $"clip '{name}'";
        var fields = reader.Fields(node, place, "length", "loop", "keys");
        float length = reader.Number(reader.Required(fields, node, place, "length"), place, "length");
        if (length <= 0f) throw reader.Fail(fields["length"], place, "length", "a clip lasts more than 0 seconds");
        bool loop = fields.TryGetValue("loop", out var loopNode) && reader.Flag(loopNode, place, "loop");

        var keys = reader.Items(reader.Required(fields, node, place, "keys"), place, "keys");
        if (keys.Count == 0) throw reader.Fail(fields["keys"], place, "keys", "a clip needs at least one key");
        var samples = new List<(float At, Vector3 Value)>?[KeyFields.Length];
        float previous = -1f;
        foreach (var keyNode in keys)
        {
            var keyFields = reader.Fields(keyNode, place, KeyFields);
            float at = reader.Number(reader.Required(keyFields, keyNode, place, "at"), place, "at");
            if (at < 0f || at > 1f) throw reader.Fail(keyFields["at"], place, "at", $"key times run from 0 to 1; found {at}");
            if (at <= previous) throw reader.Fail(keyFields["at"], place, "at", "key times must rise from key to key");
            previous = at;
            // A looping clip's posture at 1 would repeat its first; the loop already closes there. Its travel still counts.
            bool closing = loop && at >= 1f;
            for (int f = 1; f < KeyFields.Length; f++)
            {
                if (!keyFields.TryGetValue(KeyFields[f], out var value) || (closing && f < KeyFields.Length - 1)) continue;
                (samples[f] ??= new()).Add((at, reader.Vector(value, place, KeyFields[f])));
            }
        }

        var joints = new JointCurve?[HumanoidSkeleton.JointCount];
        for (int j = 0; j < joints.Length; j++) joints[j] = Curve(samples[1 + j]);
        return new AnimationClip(name, length, loop, joints, Curve(samples[^2]), Curve(samples[^1]));
    }

    private static JointCurve? Curve(List<(float At, Vector3 Value)>? samples) =>
        samples is null ? null : new JointCurve(samples.Select(s => s.At).ToArray(), samples.Select(s => s.Value).ToArray());

    private static string[] BuildKeyFields()
    {
        var fields = new List<string> { "at" };
        fields.AddRange(Enum.GetNames<HumanoidJoint>());
        fields.Add("root");
        fields.Add("motion");
        return fields.ToArray();
    }
}
