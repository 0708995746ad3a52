/*
 * Turns YAML scene and template files into GameObject trees in two phases. BuildEntry walks the
 * mappings, creates or clones objects or hands over to a builder, sets placement at once and
 * queues component fields in the LoadContext; Finish then runs the queued assignments and binds
 * event calls. Populate checks the finished data and adds the objects to a scene, while
 * LoadTemplateRoots caches them as prototypes for placements to clone. Templates may place or
 * reference other templates, so loading is recursive, and a set of names in progress stops cycles.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Content;

/// <summary>
/// Loads scene and template files. Objects are built first and their fields set once every object of the file
/// exists, so references may point forward. Nothing is ignored: an unknown key, component, field, enum member,
/// path or operation stops the load with the file, line, object and field.
/// A template holds one object, or several top-level objects ("objects:") that are placed together and refer to
/// each other by "/Name" paths, as a level's shared hero, camera, manager and interface do.
/// </summary>
public sealed class SceneFileLoader
{
    private static readonly HashSet<string> SceneKeys = new() { "name", "render", "objects" };
    private static readonly HashSet<string> TemplateKeys = new() { "object", "objects" };
    private static readonly HashSet<string> ObjectKeys = new() { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly HashSet<string> InstanceKeys = new(ObjectKeys) { "template", "overrides" };
    /// <summary>
    /// A group has no single object that a name, position or component list could apply to, so its
    /// entry takes fewer keys than a one-object instance.
    /// </summary>
    private static readonly HashSet<string> GroupInstanceKeys = new() { "template", "overrides" };
    private static readonly HashSet<string> BuilderKeys = new() { "build", "args" };
    /// <summary>
    /// Doubles as the handled set for AssignMembers, so a component field with one of these names
    /// cannot be set from a component entry. OverrideKeys does the same for overrides, where 'path'
    /// and 'add' are taken too.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = new() { "type", "enabled" };
    private static readonly HashSet<string> OverrideKeys = new() { "path", "type", "enabled", "add" };
    private static readonly HashSet<string> PlacementOverrideKeys = new() { "path", "tag", "layer", "active", "position", "rotation", "scale" };

    private readonly ComponentTypes _types;
    /// <summary>
    /// Finished prototypes by template name. An entry is stored after Finish has succeeded, so a
    /// half-built template is not found here.
    /// </summary>
    private readonly Dictionary<string, GameObject[]> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Names whose load is under way, from the outermost template to the innermost; meeting one of
    /// them again means a cycle.
    /// </summary>
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content folder holding templates/; the installed one when null.</param>
    public SceneFileLoader(Runtime runtime, ComponentTypes types, string? contentRoot = null)
    {
        _types = types;
        Runtime = runtime;
        TemplatesFolder = Path.Combine(contentRoot ?? ContentPaths.Root, "templates");
        // Prototypes can hold sounds and controllers taken from the asset cache, so they are
        // dropped with it and read from file again at the next use.
        runtime.Assets.Released += _templates.Clear;
    }

    public string TemplatesFolder { get; }

    /// <summary>Whose asset cache keeps the sounds and animation controllers that scene files name.</summary>
    internal Runtime Runtime { get; }

    /// <summary>
    /// Keyed by the exact, case-sensitive name written after 'build'. A builder must be registered
    /// before a file that names it is loaded.
    /// </summary>
    public Dictionary<string, ISceneBuilder> Builders { get; } = new(StringComparer.Ordinal);

    /// <summary>Fills an empty scene from a scene file.</summary>
    public void Populate(Scene scene, string file)
    {
        var root = ReadDocument(file);
        var context = new LoadContext(file, isTemplate: false);
        CheckKeys(root, SceneKeys, context, null);
        var reader = new ValueReader(this, context);
        foreach (var entry in root.Children)
        {
            switch (entry.Key())
            {
                case "render":
                    if (entry.Value is not YamlMappingNode render) throw context.Error(entry.Value.Line(), null, "render", "expected a mapping of render settings");
                    // Deferred like component fields, because a setting may refer to an object
                    // listed further down. Render settings belong to no object, so a fresh
                    // GameObject fills the owner parameter, and the empty set means that each key
                    // must match a member.
                    context.PendingAssignments.Add(() => reader.AssignMembers(scene.RenderSettings, render, "(render settings)", new GameObject(), new HashSet<string>()));
                    break;
                case "objects":
                    foreach (var node in Sequence(entry.Value, context, null, "objects"))
                        context.Roots.AddRange(BuildEntry(node, null, context, reader));
                    break;
            }
        }
        // The order matters: the checks need fields that are already set, and a check that throws
        // does so before AddAll, so none of the file's objects enter the scene. Render settings
        // are already applied by then.
        Finish(context);
        SceneDataCheck.Run(file, context.Roots, context.Lines, Runtime.Log);
        scene.AddAll(context.Roots);
    }

    /// <summary>The prototype of a one-object template (content/templates/NAME.yaml), loaded once. Copy it; never change it.</summary>
    public GameObject LoadTemplate(string name) => LoadTemplate(name, null, 0);

    /// <summary>
    /// The referring file and line make an error point at the place that asked for the template;
    /// without them it names the template's own file. ValueReader comes here for "template:name"
    /// values, which need exactly one object.
    /// </summary>
    internal GameObject LoadTemplate(string name, string? referringFile, long referringLine)
    {
        var roots = LoadTemplateRoots(name, referringFile, referringLine);
        return roots.Length == 1
            ? roots[0]
            : throw new ContentLoadException(referringFile ?? Path.Combine(TemplatesFolder, name + ".yaml"), referringLine, null, null,
                $"template '{name}' holds several objects; place it in a scene's object list");
    }

    /// <summary>
    /// Returns the cached prototypes themselves, not copies, so callers that place them must clone
    /// first. The array holds at least one object, since an empty 'objects' list is refused below.
    /// </summary>
    private GameObject[] LoadTemplateRoots(string name, string? referringFile, long referringLine)
    {
        if (_templates.TryGetValue(name, out var cached)) return cached;
        var file = Path.Combine(TemplatesFolder, name + ".yaml");
        if (!File.Exists(file))
        {
            var known = Directory.Exists(TemplatesFolder)
                ? Directory.GetFiles(TemplatesFolder, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                : Enumerable.Empty<string>();
            // The known names are gathered just for the spelling hint; a missing templates folder
            // yields no hint instead of a second error.
            throw new ContentLoadException(referringFile ?? file, referringLine, null, null, $"no template '{name}'{Spelling.Hint(name, known)}");
        }
        // If a places b and b places a, the second request for a finds its name in the set and
        // stops here. A "template:a" field inside a is caught too, as fields are set before a is
        // cached. The throw stands outside the try, so the outer load's entry stays until that
        // load ends.
        if (!_templatesLoading.Add(name))
            throw new ContentLoadException(referringFile ?? file, referringLine, null, null, $"template '{name}' contains itself");
        try
        {
            var root = ReadDocument(file);
            var context = new LoadContext(file, isTemplate: true);
            CheckKeys(root, TemplateKeys, context, null);
            if (root.Children.Count != 1) throw context.Error(root.Line(), null, null, "a template file has one 'object' or a list of 'objects'");
            var (key, node) = (root.Children[0].Key(), root.Children[0].Value);
            var reader = new ValueReader(this, context);
            if (key == "object")
            {
                var built = BuildEntry(node, null, context, reader).ToList();
                // One entry can still yield several objects, when it runs a builder or places a
                // group template.
                if (built.Count != 1) throw context.Error(node.Line(), null, null, "a template's object must be a single object");
                context.Roots.Add(built[0]);
            }
            else
            {
                foreach (var entry in Sequence(node, context, null, "objects")) context.Roots.AddRange(BuildEntry(entry, null, context, reader));
                if (context.Roots.Count == 0) throw context.Error(node.Line(), null, "objects", "a template holds at least one object");
            }
            // Must be set before Finish: ResolvePath reads it while the fields are assigned, to
            // decide whether "/Name" paths are allowed. It follows the key, so an 'objects' list
            // with a single entry may use them as well.
            context.HoldsSeveral = key == "objects";
            Finish(context);
            var roots = context.Roots.ToArray();
            _templates[name] = roots;
            return roots;
        }
        finally
        {
            // Runs on failure too; a name left behind would make the next attempt report that the
            // template contains itself.
            _templatesLoading.Remove(name);
        }
    }

    /// <summary>A new copy of a template, outside any scene (for builders placing templates).</summary>
    public GameObject InstantiateTemplate(string name) => ObjectCloner.Clone(LoadTemplate(name));

    private static YamlMappingNode ReadDocument(string file)
    {
        if (!File.Exists(file)) throw new ContentLoadException(file, 0, null, null, "file not found");
        YamlStream stream;
        using (var text = File.OpenText(file)) stream = YamlDocument.Parse(text, file);
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new ContentLoadException(file, 1, null, null, "expected one YAML document holding a mapping");
        return root;
    }

    /// <summary>
    /// Second phase, run once the file's objects all exist. Assignments go first because reading an
    /// event list adds to PendingCalls; binding earlier would miss those calls. An operation that
    /// is not found is rethrown with the line of its 'call' value.
    /// </summary>
    private void Finish(LoadContext context)
    {
        foreach (var assign in context.PendingAssignments) assign();
        foreach (var (call, line, objectPath, field) in context.PendingCalls)
        {
            try
            {
                call.Bind();
            }
            catch (OperationNotFoundException e)
            {
                throw context.Error(line, objectPath, field, e.Message);
            }
        }
    }

    /// <summary>
    /// Handles the three kinds of entry: 'build' runs a builder, 'template' copies a prototype,
    /// anything else makes a new object. It returns the entry's own objects, without descendants:
    /// one for a plain object, possibly more for a builder or a group.
    /// </summary>
    private IEnumerable<GameObject> BuildEntry(YamlNode node, Transform? parent, LoadContext context, ValueReader reader)
    {
        if (node is not YamlMappingNode map) throw context.Error(node.Line(), parent?.Path, null, "expected an object mapping");
        if (map.Children.Any(e => e.Key() == "build"))
        {
            if (parent != null) throw context.Error(node.Line(), parent.Path, "build", "builders stand at the top level of a scene");
            return RunBuilder(map, context);
        }
        bool isInstance = map.Children.Any(e => e.Key() == "template");
        var prototype = isInstance ? Prototype(map, context) : null;
        if (prototype is { Length: > 1 }) return PlaceGroup(map, prototype, parent, context, reader);
        // The object does not exist yet, so key errors use the path it is going to have. With
        // neither parent nor name, { template: crate } gives "/crate".
        var intendedPath = (parent?.Path ?? "") + "/" + (Text(map, "name", context) ?? Text(map, "template", context) ?? "GameObject");
        CheckKeys(map, isInstance ? InstanceKeys : ObjectKeys, context, intendedPath);
        var go = prototype != null ? ObjectCloner.Clone(prototype[0]) : new GameObject(Text(map, "name", context) ?? "GameObject");
        // Without a 'name' the copy keeps the name it got from the cloner.
        if (isInstance && Text(map, "name", context) is { } rename) go.Name = rename;
        // Name and parent must be in place before the path is taken below, or messages would show
        // a wrong path.
        if (parent != null) go.Transform.AttachInitial(parent);
        // Recorded for this object alone; SceneDataCheck walks up the parents to find a line for
        // objects that came with the template.
        context.Lines[go] = map.Line();
        var path = go.Transform.Path;
        ApplyPlacement(map, go, context, reader, path);

        // Runs in the order the keys are written. An override reaches what stands above it, and
        // where two entries set the same field, the one queued later wins.
        foreach (var entry in map.Children)
        {
            switch (entry.Key())
            {
                case "components":
                    foreach (var c in Sequence(entry.Value, context, path, "components"))
                        AddOrOverrideComponent(c, go, context, reader, path, mayOverride: isInstance);
                    break;
                case "children":
                    // The child attaches itself to the parent passed in, so the returned list is
                    // not needed.
                    foreach (var child in Sequence(entry.Value, context, path, "children"))
                        BuildEntry(child, go.Transform, context, reader).ToList();
                    break;
                case "overrides":
                    foreach (var o in Sequence(entry.Value, context, path, "overrides")) ApplyOverride(o, [go], grouped: false, context, reader, path);
                    break;
            }
        }
        return new[] { go };
    }

    /// <summary>
    /// The caller has seen the 'template' key, so its text is not null here. The line passed on is
    /// that of the key's value, where a misspelt name is reported.
    /// </summary>
    private GameObject[] Prototype(YamlMappingNode map, LoadContext context)
    {
        var name = Text(map, "template", context)!;
        var line = map.Children.First(e => e.Key() == "template").Value.Line();
        return LoadTemplateRoots(name, context.File, line);
    }

    /// <summary>Copies of a template of several objects, each a top-level object, with the overrides reaching them by "Name/child/path".</summary>
    private IEnumerable<GameObject> PlaceGroup(YamlMappingNode map, GameObject[] prototype, Transform? parent, LoadContext context, ValueReader reader)
    {
        var name = Text(map, "template", context)!;
        if (parent != null) throw context.Error(map.Line(), parent.Path, "template", $"template '{name}' holds several objects and stands at the top level");
        CheckKeys(map, GroupInstanceKeys, context, "(template " + name + ")");
        // The roots go to the cloner in one call, so it sees the whole group rather than one tree
        // at a time.
        var copies = ObjectCloner.Clone(prototype);
        // Checks of the copies' data name the line the template is placed on.
        foreach (var copy in copies) context.Lines[copy] = map.Line();
        foreach (var entry in map.Children)
            if (entry.Key() == "overrides")
                foreach (var o in Sequence(entry.Value, context, null, "overrides")) ApplyOverride(o, copies, grouped: true, context, reader, "(template " + name + ")");
        return copies;
    }

    /// <summary>
    /// A builder entry takes just 'build' and 'args'; the objects' names and placement are the
    /// builder's business. 'args' may be left out, which gives the builder empty dictionaries.
    /// </summary>
    private IEnumerable<GameObject> RunBuilder(YamlMappingNode map, LoadContext context)
    {
        CheckKeys(map, BuilderKeys, context, null);
        var name = Text(map, "build", context)!;
        if (!Builders.TryGetValue(name, out var builder))
            throw context.Error(map.Line(), null, "build", $"no builder '{name}'{Spelling.Hint(name, Builders.Keys)}");
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = new Dictionary<string, long>(StringComparer.Ordinal);
        if (map.Children.FirstOrDefault(e => e.Key() == "args").Value is YamlMappingNode argNode)
            foreach (var entry in argNode.Children)
            {
                if (entry.Value is not YamlScalarNode s) throw context.Error(entry.Value.Line(), null, entry.Key(), "builder arguments are single values");
                args[entry.Key()] = s.Value ?? "";
                bool block = s.Style is YamlDotNet.Core.ScalarStyle.Literal or YamlDotNet.Core.ScalarStyle.Folded;
                lines[entry.Key()] = s.Line() + (block ? 1 : 0);
            }
        // ToList makes a lazily written builder run here, once, so its errors surface during the
        // load.
        return builder.Build(new SceneBuildArgs(args, context.File, map.Line(), this, lines)).ToList();
    }

    /// <summary>
    /// Shared by new objects, instances and overrides. Keys that are absent leave the current
    /// value, so a copy keeps its template's placement; other keys are skipped because the callers
    /// have already checked them. Values are set at once, as none can refer to another object.
    /// </summary>
    private void ApplyPlacement(YamlMappingNode map, GameObject go, LoadContext context, ValueReader reader, string path)
    {
        foreach (var entry in map.Children)
        {
            var key = entry.Key();
            switch (key)
            {
                case "tag": go.Tag = Text(map, key, context)!; break;
                case "layer": go.Layer = ReadLayer(entry.Value, context, path); break;
                case "active": go.SetActive((bool)reader.Read(entry.Value, typeof(bool), path, key, go)!); break;
                case "position": go.Transform.LocalPosition = (Vector3)reader.Read(entry.Value, typeof(Vector3), path, key, go)!; break;
                case "rotation": go.Transform.LocalRotation = Angles.FromEuler((Vector3)reader.Read(entry.Value, typeof(Vector3), path, key, go)!); break;
                case "scale": go.Transform.LocalScale = (Vector3)reader.Read(entry.Value, typeof(Vector3), path, key, go)!; break;
            }
        }
    }

    /// <summary>
    /// Accepts a layer number from 0 to 31 or a layer name. A number out of range, such as 40, is
    /// looked up as a name and fails there with the usual message.
    /// </summary>
    private static int ReadLayer(YamlNode node, LoadContext context, string path)
    {
        var text = node is YamlScalarNode s ? s.Value ?? "" : "";
        if (int.TryParse(text, out var number) && number is >= 0 and < 32) return number;
        int layer = Layers.NameToLayer(text);
        return layer >= 0 ? layer : throw context.Error(node.Line(), path, "layer", $"no layer '{text}'{Spelling.Hint(text, Layers.Names.Keys)}");
    }

    private void AddOrOverrideComponent(YamlNode node, GameObject go, LoadContext context, ValueReader reader, string path, bool mayOverride)
    {
        if (node is not YamlMappingNode map) throw context.Error(node.Line(), path, null, "expected a component mapping with a 'type'");
        var type = ReadComponentType(map, context, path);
        // On an instance, an entry whose type the copy already has changes that component instead
        // of adding another. GetComponent may return a subclass, hence the exact type comparison.
        // On a plain object each entry calls AddComponent, even for a repeated type.
        var component = (mayOverride ? go.GetComponent(type) : null) is { } existing && existing.GetType() == type
            ? existing
            : go.AddComponent(type);
        SetComponentFields(component, map, go, context, reader, path, ComponentKeys);
    }

    /// <summary>
    /// Changes an object of a placed template: a component's fields ({ path, type, fields... }), a new component
    /// ({ path, type, add: true, fields... }) or, without a type, its placement ({ path, position, rotation, ... }).
    /// </summary>
    private void ApplyOverride(YamlNode node, GameObject[] instance, bool grouped, LoadContext context, ValueReader reader, string path)
    {
        if (node is not YamlMappingNode map) throw context.Error(node.Line(), path, "overrides", "expected { path, type, fields... }");
        var targetPath = Text(map, "path", context) ?? throw context.Error(map.Line(), path, "overrides", "an override needs a 'path'");
        var target = FindInInstance(instance, grouped, targetPath)
            ?? throw context.Error(map.Line(), path, "path",
                $"the template has no object '{targetPath}'{Spelling.Hint(targetPath, InstancePaths(instance, grouped))}");
        // Taken from the target, so later messages name the object being changed rather than the
        // instance that holds the override.
        var targetObjectPath = target.Transform.Path;
        // The 'type' key decides what is meant. Without it just placement keys are allowed, and {
        // path: Body, speed: 3 } fails on 'speed' with the advice added.
        if (!map.Children.Any(e => e.Key() == "type"))
        {
            CheckKeys(map, PlacementOverrideKeys, context, targetObjectPath, " (a component's fields follow its 'type')");
            ApplyPlacement(map, target, context, reader, targetObjectPath);
            return;
        }
        var type = ReadComponentType(map, context, targetObjectPath);
        // When the key is absent, FirstOrDefault returns an empty pair whose Value is null, which
        // counts the same as 'add: false'.
        var addNode = map.Children.FirstOrDefault(e => e.Key() == "add").Value;
        bool add = addNode != null && (bool)reader.Read(addNode, typeof(bool), targetObjectPath, "add", target)!;
        // An existing component must have exactly this type, subclasses do not match, and the
        // first one is taken. With 'add: true' a new one is added without looking for an existing
        // one.
        var component = add
            ? target.AddComponent(type)
            : target.Behaviours.FirstOrDefault(b => b.GetType() == type)
                ?? throw context.Error(map.Line(), targetObjectPath, "type", $"'{targetPath}' has no component {type.Name} to override (add it with 'add: true')");
        SetComponentFields(component, map, target, context, reader, targetObjectPath, OverrideKeys);
    }

    /// <summary>
    /// For a single instance the path starts below its root. For a group the first part picks the
    /// root: "Hero/Body/Arm" finds root "Hero", then "Body/Arm" under it. If roots share a name,
    /// the first is used; null means no match.
    /// </summary>
    private static GameObject? FindInInstance(GameObject[] instance, bool grouped, string path)
    {
        if (!grouped) return instance[0].Transform.Find(path)?.GameObject;
        var parts = path.Split('/', 2);
        var root = instance.FirstOrDefault(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root?.Transform.Find(parts[1])?.GameObject;
    }

    /// <summary>
    /// Lists the paths FindInInstance would accept, for the spelling hint. A root Door with child
    /// Frame and grandchild Bolt gives "Frame" and "Frame/Bolt", or in a group "Door", "Door/Frame"
    /// and "Door/Frame/Bolt".
    /// </summary>
    private static IEnumerable<string> InstancePaths(GameObject[] instance, bool grouped)
    {
        static IEnumerable<string> Below(Transform t, string prefix) =>
            t.Children.SelectMany(c => Below(c, prefix + c.GameObject.Name + "/").Prepend(prefix + c.GameObject.Name));
        return grouped
            ? instance.SelectMany(r => Below(r.Transform, r.Name + "/").Prepend(r.Name))
            : Below(instance[0].Transform, "");
    }

    private Type ReadComponentType(YamlMappingNode map, LoadContext context, string path)
    {
        var name = Text(map, "type", context) ?? throw context.Error(map.Line(), path, null, "a component needs a 'type'");
        if (_types.TryGet(name, out var type)) return type;
        var line = map.Children.First(e => e.Key() == "type").Value.Line();
        throw context.Error(line, path, "type", $"no component '{name}'{Spelling.Hint(name, _types.Names)}");
    }

    /// <summary>
    /// 'enabled' is a plain value and is set now; the remaining keys wait for Finish because they
    /// may refer to objects not built yet. Unknown field names are therefore reported in the second
    /// phase, by AssignMembers.
    /// </summary>
    private static void SetComponentFields(Behaviour component, YamlMappingNode map, GameObject owner, LoadContext context, ValueReader reader,
        string path, ISet<string> handled)
    {
        foreach (var entry in map.Children)
            if (entry.Key() == "enabled")
                component.Enabled = (bool)reader.Read(entry.Value, typeof(bool), path, "enabled", owner)!;
        context.PendingAssignments.Add(() => reader.AssignMembers(component, map, path, owner, handled));
    }

    /// <summary>
    /// Called before the keys are used, so a misspelling stops the load instead of being skipped by
    /// the switches, which have no default case. The path is null where no object is concerned.
    /// </summary>
    private static void CheckKeys(YamlMappingNode map, ISet<string> allowed, LoadContext context, string? path, string advice = "")
    {
        foreach (var entry in map.Children)
        {
            if (entry.Key is not YamlScalarNode) throw context.Error(entry.Key.Line(), path, null, "keys are plain names");
            var key = entry.Key();
            if (!allowed.Contains(key))
                throw context.Error(entry.Key.Line(), path, key, $"unknown key '{key}'{Spelling.Hint(key, allowed)}{advice}");
        }
    }

    /// <summary>
    /// A key with nothing after it counts as an empty list; any other node that is not a list is an
    /// error.
    /// </summary>
    private static IEnumerable<YamlNode> Sequence(YamlNode node, LoadContext context, string? path, string field)
    {
        if (node.IsNull()) return Array.Empty<YamlNode>();
        return node is YamlSequenceNode seq ? seq.Children : throw context.Error(node.Line(), path, field, "expected a list");
    }

    /// <summary>
    /// Null means the key is absent, which callers use for defaults or for their own error. A list
    /// or mapping under the key throws.
    /// </summary>
    private static string? Text(YamlMappingNode map, string key, LoadContext context)
    {
        var node = map.Children.FirstOrDefault(e => e.Key() == key).Value;
        if (node is null) return null;
        return node is YamlScalarNode s ? s.Value ?? "" : throw context.Error(node.Line(), null, key, "expected a single value");
    }
}
