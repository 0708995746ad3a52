/*
 * Converts YAML nodes to typed values and sets them on components, render settings and nested
 * records by reflection. AssignMembers finds the member for each key and calls Read, which picks a
 * conversion by the member's type and calls itself for nullables, list items and, through
 * AssignMembers, records. References are resolved against the roots in the LoadContext, so
 * assignment has to wait until the file's objects exist. Event calls are created here but queued
 * in the context, and the loader binds them after the assignments. Failures are thrown as errors
 * with line, object and field.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Mathematics;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Content;

/// <summary>Reads YAML nodes as values of a field's type: numbers, vectors, colours, enums, references, lists, records, event lists.</summary>
internal sealed class ValueReader(SceneFileLoader loader, LoadContext context)
{
    /// <summary>
    /// Whole numbers and hex colours are parsed the same way whatever the machine's regional
    /// settings are.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Sets every key of a mapping (but the ones listed as handled) on the target's public fields and properties.</summary>
    public void AssignMembers(object target, YamlMappingNode node, string objectPath, GameObject owner, ISet<string> handledKeys)
    {
        foreach (var entry in node.Children)
        {
            var key = entry.Key();
            // The caller has dealt with these keys itself; looking them up as members would report
            // them as unknown.
            if (handledKeys.Contains(key)) continue;
            var member = FindMember(target.GetType(), key)
                ?? throw context.Error(entry.Key.Line(), objectPath, key,
                    $"{target.GetType().Name} has no field '{key}'{Spelling.Hint(key, MemberNames(target.GetType()))}");
            // A mask is stored as a plain int, so the attribute, not the type, tells that layer
            // names are allowed here.
            var value = member.IsDefined(typeof(LayerMaskAttribute), inherit: false)
                ? ReadLayerMask(entry.Value, objectPath, key)
                : Read(entry.Value, MemberType(member), objectPath, key, owner);
            switch (member)
            {
                case FieldInfo f: f.SetValue(target, value); break;
                case PropertyInfo p: p.SetValue(target, value); break;
            }
        }
    }

    /// <summary>
    /// Names match case-sensitively, and inherited members count. Readonly fields and properties
    /// without a public setter are refused, as are properties declared by Behaviour itself, so
    /// files cannot reach the base class's own state through a field key.
    /// </summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        if (field is { IsInitOnly: false }) return field;
        var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        return property is { CanWrite: true } && property.GetSetMethod() != null && property.DeclaringType != typeof(Behaviour) ? property : null;
    }

    private static IEnumerable<string> MemberNames(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name)
            .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.CanWrite).Select(p => p.Name));

    private static Type MemberType(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>
    /// The cases run from specific to general: the record case at the end takes nearly any class
    /// with an empty constructor, so a type needing its own notation must be handled above it.
    /// </summary>
    public object? Read(YamlNode node, Type type, string objectPath, string field, GameObject owner)
    {
        // Returns the exception rather than throwing it, so that each use is a 'throw' expression
        // the compiler accepts in place of a value.
        ContentLoadException Fail(string problem) => context.Error(node.Line(), objectPath, field, problem);

        var underlying = Nullable.GetUnderlyingType(type);
        // An empty value gives null for a nullable type; otherwise the value is read as the type
        // inside.
        if (underlying != null) return node.IsNull() ? null : Read(node, underlying, objectPath, field, owner);

        // An unquoted null becomes an empty text rather than a null reference, while a quoted one
        // keeps its characters.
        if (type == typeof(string))
            return node is YamlScalarNode s ? (s.IsNull() && !s.IsQuoted() ? "" : s.Value ?? "") : throw Fail("expected a text");
        // Just the lower-case words count; "True" or "yes" is an error.
        if (type == typeof(bool))
            return Scalar(node) switch { "true" => true, "false" => false, var v => throw Fail($"expected true or false, found '{v}'") };
        if (type == typeof(int))
            return int.TryParse(Scalar(node), NumberStyles.Integer, Invariant, out var i) ? i : throw Fail($"expected a whole number, found '{Scalar(node)}'");
        if (type == typeof(long))
            return long.TryParse(Scalar(node), NumberStyles.Integer, Invariant, out var l) ? l : throw Fail($"expected a whole number, found '{Scalar(node)}'");
        if (type == typeof(float))
            return FiniteNumber.TryParse(Scalar(node), out float f) ? f : throw Fail($"expected a finite number, found '{Scalar(node)}'");
        if (type == typeof(double))
            return FiniteNumber.TryParse(Scalar(node), out double d) ? d : throw Fail($"expected a finite number, found '{Scalar(node)}'");
        if (type.IsEnum)
        {
            var name = Scalar(node);
            // The name is checked first because Enum.Parse also accepts numbers and
            // comma-separated lists, which would let undefined values through. Case matters.
            if (Enum.GetNames(type).Contains(name)) return Enum.Parse(type, name);
            throw Fail($"'{name}' is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2)) { var v = Numbers(node, 2, 2, Fail); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Numbers(node, 3, 3, Fail); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Numbers(node, 4, 4, Fail); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler angles; four are x, y, z, w and are scaled to unit length,
            // so [0, 0, 0, 2] becomes (0, 0, 0, 1).
            var v = Numbers(node, 3, 4, Fail);
            return v.Length == 3 ? Angles.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        }
        if (type == typeof(Rgba)) return ReadColour(node, Fail);
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type))
            return ReadReference(node, type, objectPath, field, owner);
        if (type == typeof(EventList)) return ReadEventList(node, objectPath, field, owner);
        if (type == typeof(AudioClip) || type == typeof(AnimatorController)) return ReadAsset(node, type, Fail);
        if (type.IsArray)
        {
            // An empty value gives an array of length 0, not null; lists below behave the same
            // way.
            var items = ReadItems(node, type.GetElementType()!, objectPath, field, owner, Fail);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(node, type.GetGenericArguments()[0], objectPath, field, owner, Fail)) list.Add(item);
            return list;
        }
        // Any other type is read as a record from a mapping. It must be a struct or have a public
        // parameterless constructor, and types in System namespaces are excluded so that an
        // unsupported one reaches the error below.
        if (node is YamlMappingNode mapping && !type.IsPrimitive && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
        {
            // A struct is boxed here, and reflection sets the members on that same box. Unboxing
            // it before AssignMembers would lose the values.
            var record = Activator.CreateInstance(type)!;
            AssignMembers(record, mapping, objectPath, owner, EmptyKeys);
            return record;
        }
        throw Fail($"cannot read a value of type {type.Name} from this node");
    }

    /// <summary>A mask of layers: a whole number, a list of layer names, or <c>{ except: [names] }</c> for every other layer.</summary>
    private int ReadLayerMask(YamlNode node, string objectPath, string field)
    {
        ContentLoadException Fail(string problem) => context.Error(node.Line(), objectPath, field, problem);
        // A single value must be a whole number; one layer name on its own still needs a list
        // around it.
        if (node is YamlScalarNode) return (int)Read(node, typeof(int), objectPath, field, owner: new GameObject())!;
        if (node is YamlSequenceNode names) return LayerBits(names, Fail);
        // The bits are inverted: if the named layer is 3, its mask 8 becomes -9, which has every
        // bit set but bit 3.
        if (node is YamlMappingNode { Children.Count: 1 } map && map.Children.First() is var entry && entry.Key() == "except"
            && entry.Value is YamlSequenceNode except)
            return ~LayerBits(except, Fail);
        throw Fail("expected a layer mask: a whole number, a list of layer names, or { except: [layer names] }");
    }

    /// <summary>
    /// Sets one bit per layer: layers 2 and 5 give 4 + 32 = 36. A repeated name changes nothing,
    /// and an empty list gives 0.
    /// </summary>
    private static int LayerBits(YamlSequenceNode names, Func<string, ContentLoadException> fail)
    {
        int mask = 0;
        foreach (var item in names.Children)
        {
            var name = Scalar(item);
            int layer = Layers.NameToLayer(name);
            if (layer < 0) throw fail($"no layer '{name}'{Spelling.Hint(name, Layers.Names.Keys)}");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>A sound or an animation controller by name, loaded once per runtime.</summary>
    private object? ReadAsset(YamlNode node, Type type, Func<string, ContentLoadException> fail)
    {
        if (node.IsNull()) return null;
        var name = Scalar(node);
        if (type == typeof(AnimatorController))
        {
            // Tested before Get so that a wrong name is reported with the file's line and a
            // spelling hint.
            if (!File.Exists(AnimatorControllerLibrary.PathOf(name)))
                throw fail($"no animation controller '{name}' in {ContentPaths.Animation}{Spelling.Hint(name, AnimatorControllerLibrary.Names())}");
            return AnimatorControllerLibrary.Get(loader.Runtime, name);
        }
        return SoundLibrary.TryGet(loader.Runtime, name, out var clip) ? clip : throw fail($"no sound '{name}'{Spelling.Hint(name, SoundLibrary.Names(loader.Runtime))}");
    }

    /// <summary>
    /// Records have no reserved keys. The set is shared by all readers, so nothing may be added to
    /// it.
    /// </summary>
    private static readonly ISet<string> EmptyKeys = new HashSet<string>();

    /// <summary>
    /// Items get the index in their field name, so an error in the third entry of 'waves' names
    /// "waves[2]". ToList reads them right here, so a bad item stops the load at this point.
    /// </summary>
    private List<object?> ReadItems(YamlNode node, Type element, string objectPath, string field, GameObject owner, Func<string, ContentLoadException> fail)
    {
        if (node.IsNull()) return new List<object?>();
        if (node is not YamlSequenceNode seq) throw fail("expected a list");
        return seq.Children.Select((item, k) => Read(item, element, objectPath, $"{field}[{k}]", owner)).ToList();
    }

    /// <summary>
    /// For a list or mapping it returns a text that no parser accepts, so the caller's own error
    /// message shows what was found.
    /// </summary>
    private static string Scalar(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : "(not a single value)";

    /// <summary>
    /// Checks the count before parsing, so callers can index up to min without a test; when min and
    /// max differ they must look at the length.
    /// </summary>
    private static float[] Numbers(YamlNode node, int min, int max, Func<string, ContentLoadException> fail)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
            throw fail(min == max ? $"expected a list of {min} numbers" : $"expected a list of {min} to {max} numbers");
        var values = new float[seq.Children.Count];
        for (int k = 0; k < values.Length; k++)
            if (!FiniteNumber.TryParse(Scalar(seq.Children[k]), out values[k]))
                throw fail($"'{Scalar(seq.Children[k])}' is not a finite number");
        return values;
    }

    private static Rgba ReadColour(YamlNode node, Func<string, ContentLoadException> fail)
    {
        // The text has to be quoted in YAML, where a '#' after a space starts a comment. A
        // malformed one falls through to Numbers, which fails with the colour message.
        if (node is YamlScalarNode { Value: { } hex } && hex.StartsWith('#') && (hex.Length == 7 || hex.Length == 9)
            && uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, Invariant, out var bits))
        {
            // Six digits get full opacity appended so that both lengths share one layout:
            // "#ff8000" becomes FF8000FF, which is red 1, green 128/255, blue 0, alpha 1.
            if (hex.Length == 7) bits = (bits << 8) | 0xFF;
            return new Rgba(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        }
        // Replaces the message from Numbers, which would mention just a list. Components in a list
        // are passed on as written, without clamping.
        var v = Numbers(node, 3, 4, _ => fail("expected a colour: [r, g, b], [r, g, b, a] or \"#rrggbb\""));
        return new Rgba(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>"/Scene/Path", "./Path/In/This/Tree", either with "#Component", or "template:name".</summary>
    public object? ReadReference(YamlNode node, Type type, string objectPath, string field, GameObject owner)
    {
        if (node.IsNull()) return null;
        var text = Scalar(node);
        ContentLoadException Fail(string problem) => context.Error(node.Line(), objectPath, field, problem);

        if (text.StartsWith("template:", StringComparison.Ordinal))
        {
            if (type != typeof(GameObject)) throw Fail("a template can only be given to an object field");
            // Hands out the cached prototype itself, shared by the fields that name it, so whoever
            // uses the field must clone it before changing it. It may load another file on the
            // way.
            return loader.LoadTemplate(text["template:".Length..], context.File, node.Line());
        }
        // "/Hero/Arm#Sword" splits into the path "/Hero/Arm" and the component name "Sword";
        // without '#' the field's type chooses the component.
        var hash = text.IndexOf('#');
        var path = hash < 0 ? text : text[..hash];
        var componentName = hash < 0 ? null : text[(hash + 1)..];
        var target = ResolvePath(path, owner, Fail);
        if (type == typeof(GameObject))
            return componentName is null ? target : throw Fail("an object field takes a path without '#Component'");
        if (type == typeof(Transform)) return target.Transform;
        Behaviour? component;
        if (componentName is null) component = target.GetComponent(type);
        else
        {
            // Matches the exact class name, which helps when the object has several components
            // that fit the field. The test below still requires the found one to fit the field's
            // type.
            component = target.Behaviours.FirstOrDefault(b => b.GetType().Name == componentName);
            if (component is null) throw Fail($"'{path}' has no component {componentName}");
        }
        if (component is null || !type.IsInstanceOfType(component))
            throw Fail($"'{path}' has no component of type {type.Name}");
        return component;
    }

    public GameObject ResolvePath(string path, GameObject owner, Func<string, ContentLoadException> fail)
    {
        if (path == "." || path.StartsWith("./", StringComparison.Ordinal))
        {
            // "./" starts at the top of the owner's tree, not at the owner: from /Hero/Body/Arm,
            // "./Body/Hand" means /Hero/Body/Hand. For an instance placed under a parent in a
            // scene, that top is the scene's top-level object.
            var root = owner.Transform.Root.GameObject;
            if (path == ".") return root;
            return root.Transform.Find(path[2..])?.GameObject ?? throw fail($"no object '{path}' under '{root.Name}'");
        }
        if (!path.StartsWith('/')) throw fail($"a reference starts with '/', './' or 'template:'; found '{path}'");
        // A one-object template is loaded apart from any scene, so there are no other roots for a
        // "/" path to name.
        if (context.IsTemplate && !context.HoldsSeveral) throw fail("a template can only refer inside itself ('./...'); scene objects are found at run time");
        var parts = path[1..].Split('/', 2);
        foreach (var root in context.Roots)
        {
            // Roots may share a name. If the first has no such child, the search goes on with the
            // next; a bare "/Name" takes the first.
            if (root.Name != parts[0]) continue;
            if (parts.Length == 1) return root;
            var found = root.Transform.Find(parts[1]);
            if (found != null) return found.GameObject;
        }
        throw fail($"no object '{path}' in this {(context.IsTemplate ? "template" : "scene")}");
    }

    /// <summary>
    /// An empty value gives an empty list, so the field is not null. Keys may come in any order,
    /// which is why the nodes are collected before anything is read.
    /// </summary>
    private EventList ReadEventList(YamlNode node, string objectPath, string field, GameObject owner)
    {
        var list = new EventList();
        if (node.IsNull()) return list;
        if (node is not YamlSequenceNode seq) throw context.Error(node.Line(), objectPath, field, "expected a list of calls { target, call, arg }");
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode call) throw context.Error(item.Line(), objectPath, field, "expected a call { target, call, arg }");
            YamlNode? targetNode = null, callNode = null, argNode = null;
            foreach (var entry in call.Children)
            {
                switch (entry.Key())
                {
                    case "target": targetNode = entry.Value; break;
                    case "call": callNode = entry.Value; break;
                    case "arg": argNode = entry.Value; break;
                    default: throw context.Error(entry.Key.Line(), objectPath, field, $"unknown key '{entry.Key()}' in a call; expected target, call, arg");
                }
            }
            if (targetNode is null || callNode is null) throw context.Error(item.Line(), objectPath, field, "a call needs a target and a call");
            var target = ReadCallTarget(targetNode, objectPath, field, owner);
            var operation = Scalar(callNode);
            // Leaving out 'arg' and writing an empty one are kept apart, since they use different
            // constructors.
            var eventCall = argNode is null ? new EventCall(target, operation) : new EventCall(target, operation, ReadArgument(argNode, objectPath, field, owner));
            list.Add(eventCall);
            // Binding waits until the file's fields have been assigned; the line of the 'call'
            // value is kept because that is where an unknown operation is reported.
            context.PendingCalls.Add((eventCall, callNode.Line(), objectPath, field));
        }
        return list;
    }

    /// <summary>
    /// With '#' the operation belongs to that one component, without it to the object. Reading as
    /// Behaviour lets any component class through.
    /// </summary>
    private object ReadCallTarget(YamlNode node, string objectPath, string field, GameObject owner) =>
        Scalar(node).Contains('#')
            ? ReadReference(node, typeof(Behaviour), objectPath, field, owner)!
            : ReadReference(node, typeof(GameObject), objectPath, field, owner)!;

    private object? ReadArgument(YamlNode node, string objectPath, string field, GameObject owner)
    {
        if (node is not YamlScalarNode s) throw context.Error(node.Line(), objectPath, field, "a call's argument is a single value");
        var value = s.PlainValue();
        // An unquoted text that looks like a path or template becomes a reference; quoting it, as
        // in "/start", passes the text itself. Other values keep the type PlainValue gives them.
        if (value is string text && !s.IsQuoted()
            && (text.StartsWith('/') || text.StartsWith("./", StringComparison.Ordinal) || text.StartsWith("template:", StringComparison.Ordinal)))
            return text.Contains('#') ? ReadReference(node, typeof(Behaviour), objectPath, field, owner) : ReadReference(node, typeof(GameObject), objectPath, field, owner);
        return value;
    }
}
