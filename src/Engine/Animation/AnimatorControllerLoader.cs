/*
 * Turns the YAML text of an animation controller into an AnimatorController, with names of states,
 * parameters and clips resolved to indices or objects while the text is read. Load supplies file
 * text and a clip lookup to Parse, which creates one Reading per controller, and Controller then
 * walks the tree from the root down to single conditions, hooks and events. The Reading's fields
 * carry what later steps need, so clips and parameters have to be read before layers, and a
 * layer's state names before its states. Errors are thrown through the reader with the offending
 * node and a place text, so reading stops at the first one.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// clipFiles: [humanoid]                 # clip files in content/animation/clips
/// clips: { wave: { length: 1, keys: [...] } }   # clips written here
/// parameters: { Speed: float, Aim: bool, Fire: trigger, MeleeAttackID: int, Swim: { type: float, default: 0 } }
/// layers:
///   - name: Base Layer
///     default: Free Movement            # else the first state
///     weight: 1                         # layers after the first override the joints they list
///     joints: [Spine, Head, LeftUpperArm, LeftForearm, RightUpperArm, RightForearm]
///     anyState: [{ to: GetHit, when: [GetHit], duration: 0.05, toSelf: true }]
///     states:
///       - name: Free Movement
///         blend: Speed                  # a float parameter; the clips then map to thresholds
///         clips: { idle: 0, walk: 0.5, run: 1 }
///       - name: Fire
///         clip: fire                    # or no clip: the state leaves the posture to the layers below
///         length: 0.4                   # seconds of one pass; else the clip's
///         loop: true                    # else the clip's
///         speed: 1
///         interruptible: false          # any-state transitions wait until it is left by its own
///         transitions: [{ to: Free Movement, when: ["!Firing"], duration: 0.2 }, { to: Idle, exitTime: 0.9, duration: 0.1 }]
///         hooks: [{ type: MeleeAttack_StateScript, startDamage: 0.2, endDamage: 0.5 }]
///         events: [{ at: 0.5, call: WeaponFire }, { at: 0.8, call: Shout, arg: 2 }]
/// </code>
/// Conditions: "Aim" (bool true or trigger set), "!Aim" (bool false), "Speed &gt; 0.1", "Speed &lt; 0.1",
/// "MeleeAttackID == 2", "MeleeAttackID != 0". A transition without conditions needs an exit time.
/// </summary>
public static partial class AnimatorControllerLoader
{
    /// <summary>
    /// The controller is named after the file, without folder or extension. The clip lookup passes
    /// the same runtime on, null included, for each clip file the text names.
    /// </summary>
    public static AnimatorController Load(string path, Runtime? runtime = null) =>
        Parse(AnimationClipLibrary.ReadFile(path), path, Path.GetFileNameWithoutExtension(path), name => AnimationClipLibrary.Get(runtime, name));

    /// <summary>Reads controller text; <paramref name="clipFiles"/> finds the clip files it names.</summary>
    public static AnimatorController Parse(string text, string file, string name, Func<string, AnimationClipLibrary>? clipFiles = null) =>
        new Reading(new DataFileReader(file), clipFiles).Controller(name, text);

    /// <summary>
    /// Splits a condition into an optional "!", a name, and an optional operator with its value:
    /// "Speed &gt; 0.1" gives Speed, &gt; and 0.1, while "!Aim" gives the not group and Aim. The
    /// name cannot contain &lt; &gt; = or !, so it stops before an operator, and its lazy match
    /// leaves trailing spaces out. The value is a single run of non-space characters, so "Speed
    /// &gt;= 1" does not match at all.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<not>!)?\s*(?<name>[^<>=!]+?)\s*(?:(?<op>>|<|==|!=)\s*(?<value>\S+))?\s*$")]
    private static partial Regex ConditionPattern();

    /// <summary>
    /// The working state of one parse. Parse makes a new one each time, so event ids start from 0
    /// and no clip or parameter carries over from another controller.
    /// </summary>
    private sealed class Reading(DataFileReader reader, Func<string, AnimationClipLibrary>? clipFiles)
    {
        /// <summary>
        /// Clips written in the controller itself; Clip looks here before it turns to the
        /// libraries.
        /// </summary>
        private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
        /// <summary>
        /// Kept in the order the file lists them, which decides the winner when two libraries hold
        /// a clip of the same name.
        /// </summary>
        private readonly List<AnimationClipLibrary> _libraries = new();
        /// <summary>
        /// A parameter's position here is the index that conditions and blends store, so entries
        /// may be appended but not reordered or removed.
        /// </summary>
        private readonly List<AnimatorParameter> _parameters = new();
        /// <summary>
        /// The id for the next event, counted over all layers and states; its final value becomes
        /// the controller's EventCount.
        /// </summary>
        private int _events;

        public AnimatorController Controller(string name, string text)
        {
            var root = reader.ParseRoot(text);
            var fields = reader.Fields(root, "controller", "clipFiles", "clips", "parameters", "layers");
            if (fields.TryGetValue("clipFiles", out var files))
            {
                foreach (var fileNode in reader.Items(files, "controller", "clipFiles"))
                {
                    var fileName = reader.Text(fileNode, "controller", "clipFiles");
                    // The check sits inside the loop, so a text that lists no clip files can be
                    // parsed without a lookup.
                    if (clipFiles is null) throw reader.Fail(fileNode, "controller", "clipFiles", "clip files cannot be read here");
                    _libraries.Add(clipFiles(fileName));
                }
            }
            if (fields.TryGetValue("clips", out var clips))
                foreach (var (clipName, clip) in AnimationClipLoader.Read(reader, clips, "controller")) _clips[clipName] = clip;
            // Has to come before the layers, because conditions and blends look their parameter up
            // and check its kind as soon as they are read. With no parameters section the list
            // stays empty, and any use of a parameter name fails.
            if (fields.TryGetValue("parameters", out var parameters)) ReadParameters(parameters);

            var layersNode = reader.Required(fields, root, "controller", "layers");
            // ToArray reads the layers here and in file order, so event ids are handed out in that
            // order and _events is complete when it is passed to the controller below.
            var layers = reader.Items(layersNode, "controller", "layers").Select(ReadLayer).ToArray();
            if (layers.Length == 0) throw reader.Fail(layersNode, "controller", "layers", "a controller needs at least one layer");
            // The controller indexes layers by name and a later entry would replace an earlier
            // one, so a repeated name would make the first layer impossible to find by name.
            var duplicate = layers.GroupBy(l => l.Name).FirstOrDefault(g => g.Count() > 1);
            if (duplicate != null) throw reader.Fail(layersNode, "controller", "layers", $"two layers are named '{duplicate.Key}'");
            return new AnimatorController(name, _parameters.ToArray(), layers, _events);
        }

        /// <summary>
        /// Accepts the short form "Speed: float" and the long form "Swim: { type: float, default: 0
        /// }". Both end as a name, a kind and a float default.
        /// </summary>
        private void ReadParameters(YamlNode node)
        {
            if (node is not YamlMappingNode mapping) throw reader.Fail(node, "controller", "parameters", "expected a mapping of names to kinds");
            foreach (var (keyNode, value) in mapping.Children)
            {
                var name = reader.Text(keyNode, "controller", "parameters");
                var place = $"parameter '{name}'";
                // In the short form the value is itself the kind; the long form replaces it with
                // its 'type' node below.
                YamlNode kindNode = value;
                YamlNode? defaultNode = null;
                if (value is YamlMappingNode)
                {
                    var fields = reader.Fields(value, place, "type", "default");
                    kindNode = reader.Required(fields, value, place, "type");
                    fields.TryGetValue("default", out defaultNode);
                }
                var kindName = reader.Text(kindNode, place, "type");
                AnimatorParameterKind kind = kindName switch
                {
                    "bool" => AnimatorParameterKind.Bool,
                    "trigger" => AnimatorParameterKind.Trigger,
                    "int" => AnimatorParameterKind.Int,
                    "float" => AnimatorParameterKind.Float,
                    _ => throw reader.Fail(kindNode, place, "type",
                        $"unknown kind '{kindName}'{Spelling.Hint(kindName, KindNames)}; expected bool, trigger, int or float"),
                };
                // With a repeated name, this loader would find the first parameter but the
                // controller's own name index the last, so the two would disagree on the index.
                if (_parameters.Any(p => p.Name == name)) throw reader.Fail(keyNode, place, null, $"a second parameter named '{name}'");
                // Defaults of all kinds are stored as floats, matching AnimatorCondition.Holds,
                // which tests a float: true becomes 1, false or no default 0, and a whole number 3
                // becomes 3. An int default such as "2.5", or one beyond the int range, fails.
                float defaultValue = defaultNode is null ? 0f : kind switch
                {
                    AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger => reader.Flag(defaultNode, place, "default") ? 1f : 0f,
                    AnimatorParameterKind.Int => int.TryParse(reader.Text(defaultNode, place, "default"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
                        ? i : throw reader.Fail(defaultNode, place, "default", "expected a whole number"),
                    _ => reader.Number(defaultNode, place, "default"),
                };
                _parameters.Add(new AnimatorParameter(name, kind, defaultValue));
            }
        }

        /// <summary>
        /// Feeds the spelling hint for an unknown kind. The kinds accepted are those in the switch
        /// of ReadParameters, so a new kind has to be added in both places.
        /// </summary>
        private static readonly string[] KindNames = { "bool", "trigger", "int", "float" };

        /// <summary>
        /// Reads the states in two passes, names first and contents second, so that a transition
        /// can lead to a state written further down.
        /// </summary>
        private AnimatorLayer ReadLayer(YamlNode node)
        {
            var fields = reader.Fields(node, "layer", "name", "default", "weight", "joints", "anyState", "states");
            var name = reader.Text(reader.Required(fields, node, "layer", "name"), "layer", "name");
            var place = $"layer '{name}'";
            // A weight out of range is pulled in and not refused: 1.5 becomes 1 and -0.2 becomes
            // 0. Without the key the layer has full weight.
            float weight = fields.TryGetValue("weight", out var w) ? Math.Clamp(reader.Number(w, place, "weight"), 0f, 1f) : 1f;
            // Leaving 'joints' out means all joints, whereas an empty list gives a mask of 0,
            // which is no joint.
            int mask = fields.TryGetValue("joints", out var joints) ? ReadJointMask(joints, place) : HumanoidSkeleton.AllJoints;

            var stateNodes = reader.Items(reader.Required(fields, node, place, "states"), place, "states");
            if (stateNodes.Count == 0) throw reader.Fail(fields["states"], place, "states", "a layer needs at least one state");
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var stateNode in stateNodes)
            {
                var stateName = StateName(stateNode, place);
                // names.Count is taken before the entry is added, so the first state gets 0, the
                // second 1 and so on. The second pass walks the same list in the same order, so
                // each number is also the state's position in the states array.
                if (!names.TryAdd(stateName, names.Count)) throw reader.Fail(stateNode, place, "name", $"two states are named '{stateName}'");
            }
            var states = stateNodes.Select(s => ReadState(s, place, names)).ToArray();

            // The first state is the default unless 'default' names another one of this layer.
            int defaultState = 0;
            if (fields.TryGetValue("default", out var d)) defaultState = StateIndex(d, place, "default", names);
            var anyState = fields.TryGetValue("anyState", out var any)
                ? reader.Items(any, place, "anyState").Select(t => ReadTransition(t, place, names, anyState: true)).ToArray()
                : Array.Empty<AnimatorTransition>();
            return new AnimatorLayer(name, weight, mask, states, defaultState, anyState);
        }

        /// <summary>
        /// Combines the listed joints into one bit mask. A joint listed twice changes nothing,
        /// since its bits are already set.
        /// </summary>
        private int ReadJointMask(YamlNode node, string place)
        {
            int mask = 0;
            foreach (var item in reader.Items(node, place, "joints"))
            {
                var joint = reader.Text(item, place, "joints");
                if (!HumanoidSkeleton.TryParse(joint, out var j))
                    throw reader.Fail(item, place, "joints", $"unknown joint '{joint}'{Spelling.Hint(joint, Enum.GetNames<HumanoidJoint>())}");
                mask |= HumanoidSkeleton.MaskOf(j);
            }
            return mask;
        }

        private static readonly string[] StateKeys = { "name", "clip", "blend", "clips", "length", "loop", "speed", "interruptible", "transitions", "hooks", "events" };

        /// <summary>
        /// Builds one state, whose motion has one of three shapes: several entries with a blend
        /// parameter, a single entry for a plain clip, or none when the state names no clip. The
        /// names argument covers the whole layer, so the transitions read here can point forwards
        /// or backwards.
        /// </summary>
        private AnimatorState ReadState(YamlNode node, string layerPlace, Dictionary<string, int> names)
        {
            var name = StateName(node, layerPlace);
            // The state's name goes into the place text before the other fields are read, so their
            // errors say which state is meant.
            var place = $"{layerPlace} / state '{name}'";
            var fields = reader.Fields(node, place, StateKeys);

            BlendEntry[] motion;
            // Stays -1 when the state has no blend; otherwise it is an index into the parameters.
            int blendParameter = -1;
            if (fields.TryGetValue("blend", out var blend))
            {
                if (fields.ContainsKey("clip")) throw reader.Fail(blend, place, "blend", "a state has either a clip or a blend");
                blendParameter = Parameter(blend, place, "blend", out var kind);
                if (kind != AnimatorParameterKind.Float) throw reader.Fail(blend, place, "blend", "a blend follows a float parameter");
                if (reader.Required(fields, node, place, "clips") is not YamlMappingNode clipMap || clipMap.Children.Count == 0)
                    throw reader.Fail(fields["clips"], place, "clips", "expected a mapping of clip names to thresholds");
                // Sorted by threshold whatever the order in the file: { run: 1, idle: 0, walk: 0.5
                // } comes out as idle, walk, run. Equal thresholds keep their file order, because
                // OrderBy is stable. The entry that ends up first also supplies the default for
                // 'loop' further down.
                motion = clipMap.Children
                    .Select(e => new BlendEntry(reader.Number(e.Value, place, "clips"), Clip(e.Key, place, "clips")))
                    .OrderBy(e => e.Threshold).ToArray();
            }
            else
            {
                // Thresholds mean nothing without a parameter to follow, so 'clips' on its own is
                // refused here and not silently ignored.
                if (fields.TryGetValue("clips", out var stray)) throw reader.Fail(stray, place, "clips", "'clips' belongs to a blend; name its float parameter in 'blend'");
                // A plain clip is held as a blend of one entry at threshold 0, so that motion has
                // the same type in every case.
                motion = fields.TryGetValue("clip", out var clip) ? new[] { new BlendEntry(0f, Clip(clip, place, "clip")) } : Array.Empty<BlendEntry>();
            }

            // Null records that the file gives no length, which differs from any number it could
            // give, as 0 and below are refused.
            float? length = null;
            if (fields.TryGetValue("length", out var lengthNode))
            {
                length = reader.Number(lengthNode, place, "length");
                if (length <= 0f) throw reader.Fail(lengthNode, place, "length", "a state lasts more than 0 seconds");
            }
            // Without the key, a state loops if its first clip does; for a blend that is the clip
            // with the lowest threshold. A state without clips does not loop.
            bool loop = fields.TryGetValue("loop", out var loopNode) ? reader.Flag(loopNode, place, "loop") : motion.Length > 0 && motion[0].Clip.Loop;
            float speed = fields.TryGetValue("speed", out var speedNode) ? reader.Number(speedNode, place, "speed") : 1f;
            // Interruptible unless the file says false: a missing key makes the left side true and
            // the flag is not read.
            bool interruptible = !fields.TryGetValue("interruptible", out var interruptNode) || reader.Flag(interruptNode, place, "interruptible");

            var transitions = fields.TryGetValue("transitions", out var t)
                ? reader.Items(t, place, "transitions").Select(x => ReadTransition(x, place, names, anyState: false)).ToArray()
                : Array.Empty<AnimatorTransition>();
            var hooks = fields.TryGetValue("hooks", out var h)
                ? reader.Items(h, place, "hooks").Select(x => ReadHook(x, place)).ToArray()
                : Array.Empty<StateHookDefinition>();
            // Ids are given in file order and the sort by time comes after, so the two can differ:
            // events written at 0.8 and then 0.5 in the first state get ids 0 and 1, but the array
            // holds id 1 before id 0.
            var events = fields.TryGetValue("events", out var e)
                ? reader.Items(e, place, "events").Select(x => ReadEvent(x, place)).OrderBy(x => x.Time).ToArray()
                : Array.Empty<AnimationEvent>();
            return new AnimatorState(name, motion, blendParameter, length, loop, speed, interruptible, transitions, hooks, events);
        }

        /// <summary>
        /// Finds the name directly among the mapping's children, since it is needed before the rest
        /// of the state is read: once by ReadLayer to number the states and again by ReadState to
        /// build its place text.
        /// </summary>
        private string StateName(YamlNode node, string layerPlace)
        {
            if (node is not YamlMappingNode mapping) throw reader.Fail(node, layerPlace, "states", "expected a state { name: ..., ... }");
            // With no such key, FirstOrDefault returns an empty pair whose Value is null, which
            // the ?? turns into the error.
            var nameNode = mapping.Children.FirstOrDefault(e => e.Key is YamlScalarNode { Value: "name" }).Value
                ?? throw reader.Fail(node, layerPlace, "name", "a state needs its 'name'");
            return reader.Text(nameNode, layerPlace, "name");
        }

        /// <summary>
        /// Resolves a clip name, trying the controller's own clips first, so a clip "idle" written
        /// there hides an "idle" from a clip file. After that the first library that has the name
        /// wins.
        /// </summary>
        private AnimationClip Clip(YamlNode node, string place, string field)
        {
            var name = reader.Text(node, place, field);
            if (_clips.TryGetValue(name, out var clip)) return clip;
            foreach (var library in _libraries)
                if (library.TryGet(name, out clip)) return clip;
            // Gathered just for the spelling hint, once the search has failed.
            var known = _clips.Keys.Concat(_libraries.SelectMany(l => l.ClipNames));
            throw reader.Fail(node, place, field, $"no clip '{name}'{Spelling.Hint(name, known)}");
        }

        /// <summary>
        /// Reads both kinds of transition. An any-state one may have 'toSelf' but no 'exitTime';
        /// one that belongs to a state has it the other way round.
        /// </summary>
        private AnimatorTransition ReadTransition(YamlNode node, string place, Dictionary<string, int> names, bool anyState)
        {
            var fields = anyState
                ? reader.Fields(node, place, "to", "when", "duration", "toSelf")
                : reader.Fields(node, place, "to", "when", "exitTime", "duration");
            int destination = StateIndex(reader.Required(fields, node, place, "to"), place, "to", names);
            var conditions = fields.TryGetValue("when", out var when)
                ? reader.Items(when, place, "when").Select(c => ReadCondition(c, place)).ToArray()
                : Array.Empty<AnimatorCondition>();
            float? exitTime = fields.TryGetValue("exitTime", out var exit) ? reader.Number(exit, place, "exitTime") : null;
            // Comparing null with a number gives false, so a missing exit time passes, and the
            // node is present whenever the error is thrown.
            if (exitTime < 0f) throw reader.Fail(exit!, place, "exitTime", "an exit time is 0 or more");
            // Something has to start the transition. An empty 'when' list counts as no condition,
            // and an any-state transition cannot fall back on an exit time.
            if (conditions.Length == 0 && exitTime is null)
                throw reader.Fail(node, place, "when", anyState ? "an any-state transition needs a condition" : "a transition needs a condition or an exit time");
            float duration = fields.TryGetValue("duration", out var d) ? reader.Number(d, place, "duration") : 0f;
            // The default of 0 passes, so a negative duration can only come from the file and its
            // node is then present.
            if (duration < 0f) throw reader.Fail(d!, place, "duration", "a duration is 0 or more");
            bool toSelf = fields.TryGetValue("toSelf", out var self) && reader.Flag(self, place, "toSelf");
            return new AnimatorTransition(destination, conditions, exitTime, duration, toSelf);
        }

        /// <summary>
        /// Turns a text such as "MeleeAttackID == 2" into the parameter's index, the mode Equals
        /// and the threshold 2. The parameter's kind decides which forms are allowed: bare names
        /// for bools and triggers, comparisons for numbers.
        /// </summary>
        private AnimatorCondition ReadCondition(YamlNode node, string place)
        {
            var text = reader.Text(node, place, "when");
            var match = ConditionPattern().Match(text);
            if (!match.Success) throw reader.Fail(node, place, "when", $"cannot read the condition '{text}'");
            var name = match.Groups["name"].Value;
            int index = ParameterIndex(name, node, place, "when");
            var kind = _parameters[index].Kind;
            bool negated = match.Groups["not"].Success;
            if (!match.Groups["op"].Success)
            {
                if (kind is AnimatorParameterKind.Int or AnimatorParameterKind.Float)
                    throw reader.Fail(node, place, "when", $"'{name}' is a number; compare it (\"{name} > 0\")");
                // A trigger has just the one test, being set; the negated form is left to bools.
                if (negated && kind == AnimatorParameterKind.Trigger) throw reader.Fail(node, place, "when", $"the trigger '{name}' can only be tested as set");
                // The threshold is a filler here, as Holds does not look at it for If and IfNot.
                return new AnimatorCondition(index, negated ? ConditionMode.IfNot : ConditionMode.If, 0f);
            }
            // An operator is present from here on, so this refuses both a negated comparison such
            // as "!Speed > 1" and a bool compared with a value such as "Aim == 1".
            if (negated || kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger)
                throw reader.Fail(node, place, "when", $"write a bool or trigger test as \"{name}\" or \"!{name}\"");
            if (!FiniteNumber.TryParse(match.Groups["value"].Value, out float threshold))
                throw reader.Fail(node, place, "when", $"'{match.Groups["value"].Value}' is not a number");
            // The pattern admits four operators, so the last arm can only be "!=".
            var mode = match.Groups["op"].Value switch
            {
                ">" => ConditionMode.Greater,
                "<" => ConditionMode.Less,
                "==" => ConditionMode.Equals,
                _ => ConditionMode.NotEqual,
            };
            return new AnimatorCondition(index, mode, threshold);
        }

        /// <summary>
        /// Describes a hook as its class plus pairs of field and converted value. No hook object is
        /// created here; checking the names and values now makes a mistake show up while the file
        /// is read.
        /// </summary>
        private StateHookDefinition ReadHook(YamlNode node, string place)
        {
            if (node is not YamlMappingNode mapping) throw reader.Fail(node, place, "hooks", "expected { type: HookClass, field: value, ... }");
            // Searches all keys, so 'type' need not be written first; the loop below skips it when
            // it comes to it.
            var typeNode = mapping.Children.FirstOrDefault(e => reader.Text(e.Key, place, "hooks") == "type").Value
                ?? throw reader.Fail(node, place, "hooks", "a hook needs its 'type'");
            var typeName = reader.Text(typeNode, place, "type");
            if (!StateHookTypes.TryGet(typeName, out var type))
                throw reader.Fail(typeNode, place, "type", $"no state hook class '{typeName}'{Spelling.Hint(typeName, StateHookTypes.Names)}");
            var values = new List<(FieldInfo, object?)>();
            foreach (var (keyNode, valueNode) in mapping.Children)
            {
                var key = reader.Text(keyNode, place, "hooks");
                if (key == "type") continue;
                // Matches public instance fields by exact, case-sensitive name. Properties are not
                // found, and readonly fields are refused below.
                var field = type.GetField(key, BindingFlags.Instance | BindingFlags.Public);
                if (field is null || field.IsInitOnly)
                {
                    var known = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name);
                    throw reader.Fail(keyNode, $"{place} / hook {typeName}", key, $"{typeName} has no field '{key}'{Spelling.Hint(key, known)}");
                }
                values.Add((field, HookValue(valueNode, field, $"{place} / hook {typeName}")));
            }
            return new StateHookDefinition(type, values.ToArray());
        }

        /// <summary>
        /// The field's declared type decides how the text is read, so that the value fits the
        /// field: "2" becomes a float for a float field and an int for an int field. Types other
        /// than string, float, bool, int and enums end in the error at the bottom.
        /// </summary>
        private object? HookValue(YamlNode node, FieldInfo field, string place)
        {
            var type = field.FieldType;
            if (type == typeof(string)) return reader.Text(node, place, field.Name);
            if (type == typeof(float)) return reader.Number(node, place, field.Name);
            if (type == typeof(bool)) return reader.Flag(node, place, field.Name);
            var text = reader.Text(node, place, field.Name);
            if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
            // The text has to be one of the enum's names exactly. Enum.Parse alone would also take
            // numbers such as "2" or names joined by commas.
            if (type.IsEnum && Enum.GetNames(type).Contains(text)) return Enum.Parse(type, text);
            var expected = type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : $"a {type.Name}";
            throw reader.Fail(node, place, field.Name, $"'{text}' is not {expected}");
        }

        /// <summary>
        /// Takes the next id from the shared counter, which makes ids unique within the controller
        /// and gapless from 0.
        /// </summary>
        private AnimationEvent ReadEvent(YamlNode node, string place)
        {
            var fields = reader.Fields(node, place, "at", "call", "arg");
            float at = reader.Number(reader.Required(fields, node, place, "at"), place, "at");
            if (at < 0f) throw reader.Fail(fields["at"], place, "at", "an event time is 0 or more");
            var call = reader.Text(reader.Required(fields, node, place, "call"), place, "call");
            // Kept apart from the argument itself, so that an event without 'arg' is marked as
            // such and not just by a null value.
            bool hasArgument = fields.TryGetValue("arg", out var arg);
            return new AnimationEvent(_events++, at, call, hasArgument ? reader.Argument(arg!, place, "arg") : null, hasArgument);
        }

        /// <summary>
        /// Searches the names of one layer, so a transition or default cannot refer to a state of
        /// another layer.
        /// </summary>
        private int StateIndex(YamlNode node, string place, string field, Dictionary<string, int> names)
        {
            var name = reader.Text(node, place, field);
            return names.TryGetValue(name, out var index) ? index : throw reader.Fail(node, place, field, $"no state '{name}' in this layer{Spelling.Hint(name, names.Keys)}");
        }

        /// <summary>
        /// Also hands back the kind, so the caller can check that the parameter suits its use; a
        /// blend requires a float.
        /// </summary>
        private int Parameter(YamlNode node, string place, string field, out AnimatorParameterKind kind)
        {
            int index = ParameterIndex(reader.Text(node, place, field), node, place, field);
            kind = _parameters[index].Kind;
            return index;
        }

        /// <summary>
        /// Finds a parameter among those read so far, by exact name. FindIndex gives -1 when there
        /// is none, which becomes an error here, so callers can index _parameters with the result
        /// directly.
        /// </summary>
        private int ParameterIndex(string name, YamlNode node, string place, string field)
        {
            int index = _parameters.FindIndex(p => p.Name == name);
            return index >= 0 ? index : throw reader.Fail(node, place, field, $"no parameter '{name}'{Spelling.Hint(name, _parameters.Select(p => p.Name))}");
        }
    }
}
