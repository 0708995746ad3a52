/*
 * Exercises the scene file loader end to end, from YAML text on disk to live objects, and pins
 * down the errors it gives for bad input. The constructor writes two templates, a single-object
 * streetlamp and a gatehouse of several objects that itself uses the streetlamp. Load then writes
 * scene.yaml beside them, registers it as scene 5 and loads it immediately. Tests either inspect
 * the resulting scene or catch the ContentLoadException and compare its message, file and line, so
 * the line breaks in the YAML strings matter.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Engine.Tests.Content;

public sealed class SceneFileLoaderTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps parallel or repeated runs from sharing files, and lets
    /// Dispose delete the whole folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "shadowstep-content", Guid.NewGuid().ToString("N"));
    private readonly TestWorld _world = new();

    public SceneFileLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        // Paths starting with a dot are resolved from the template's root object, not from the
        // object that holds the component: Head's ".#Lamp" ends up as the root's Lamp. The tests
        // below rely on the names, the height of 4 and the label given here.
        Write("templates/streetlamp.yaml", """
            object:
              name: StreetLamp
              components:
                - type: Lamp
                  bulbs: 2
                  target: ./Head
              children:
                - name: Head
                  position: [0, 4, 0]
                  components:
                    - { type: Lamp, neighbour: ".#Lamp", label: head }
            """);
        // Keeper refers to Gate before Gate is listed, so references must be resolved after the
        // template's objects are built. Here a leading slash means the top of this template,
        // whichever scene it is placed in.
        Write("templates/gatehouse.yaml", """
            objects:
              - name: Keeper
                components:
                  - type: Lamp
                    target: /Gate
                    neighbour: /Gate/Head#Lamp
                    onSwitch: [{ target: "/Gate/Head#Lamp", call: Switch, arg: 1 }]
              - template: streetlamp
                name: Gate
            """);
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Some tests call this twice, which overwrites scene.yaml and registers number 5 again; the
    /// later text is the one that counts.
    /// </summary>
    private Scene Load(string yaml)
    {
        var file = Write("scene.yaml", yaml);
        var loader = new SceneFileLoader(_world.Runtime, new ComponentTypes(typeof(Lamp).Assembly), _root);
        _world.Runtime.Scenes.Register(5, "scene", s => loader.Populate(s, file));
        return _world.Runtime.LoadSceneNow(5);
    }

    /// <summary>
    /// One scene that covers the field kinds together. Street points at Door, which is listed
    /// later, so it also tests forward references. The quotes around "007" keep it text, and Lamp_1
    /// changes its template both through its own components list and through an override on Head.
    /// </summary>
    private const string FullScene = """
        render: { fog: false, ambientLight: [0.2, 0.3, 0.4] }
        objects:
          - name: Street
            layer: Radar
            children:
              - name: Switch
                tag: Button
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                components:
                  - type: Lamp
                    brightness: 0.5
                    bulbs: 3
                    label: "007"
                    broken: true
                    mode: Flicker
                    offset: [1, 2, 3]
                    tint: "#ff8000"
                    target: /Door
                    neighbour: /Street/Switch#Lamp
                    prefab: template:streetlamp
                    extras: [/Door, /Street]
                    levels: [0.1, 0.2]
                    spare: { watts: 60, colour: warm }
                    onSwitch:
                      - { target: /Door, call: SetActive, arg: false }
                      - { target: "/Street/Switch#Lamp", call: Switch, arg: 2 }
          - name: Door
          - template: streetlamp
            name: Lamp_1
            position: [5, 0, 0]
            components:
              - { type: Lamp, bulbs: 9 }
            overrides:
              - { path: Head, type: Lamp, label: bright }
        """;

    [Fact]
    public void Every_kind_of_field_reference_and_event_list_loads()
    {
        var scene = Load(FullScene);
        var sw = scene.FindByPath("/Street/Switch")!;
        var lamp = sw.GetComponent<Lamp>()!;
        Assert.Equal("Button", sw.Tag);
        Assert.Equal(Layers.Radar, scene.FindByPath("/Street")!.Layer);
        // Compared to two decimals because the angle is read back from a stored rotation, which
        // brings rounding.
        Assert.Equal(90f, sw.Transform.EulerAngles.Y, 2);
        Assert.Equal((0.5f, 3, "007", true, Lamp.Mode.Flicker), (lamp.brightness, lamp.bulbs, lamp.label, lamp.broken, lamp.mode));
        // Hex pairs are divided by 255: ff gives 1, 80 is 128 and so 128/255, and 00 gives 0.
        Assert.Equal(new Rgba(1f, 128 / 255f, 0f), lamp.tint);
        Assert.Same(scene.Find("Door"), lamp.target);
        Assert.Same(lamp, lamp.neighbour);
        Assert.Equal("StreetLamp", lamp.prefab!.Name);
        // A prefab field holds the template object itself, which belongs to no scene until it is
        // instantiated.
        Assert.Null(lamp.prefab.Scene);
        Assert.Equal(new[] { "Door", "Street" }, lamp.extras.Select(e => e.Name));
        Assert.Equal(new[] { 0.1f, 0.2f }, lamp.levels);
        Assert.Equal((60f, "warm"), (lamp.spare.watts, lamp.spare.colour));
        Assert.False(scene.RenderSettings.fog);

        // Fires both calls in the list: the first switches Door off, the second passes 2 to
        // Switch, which the counter below confirms.
        lamp.onSwitch.Invoke();
        Assert.False(scene.FindByPath("/Door")!.ActiveSelf);
        Assert.Equal(2, lamp.switched);

        var instance = scene.Find("Lamp_1")!;
        Assert.Equal(9, instance.GetComponent<Lamp>()!.bulbs);
        // The same Lamp has the scene's 9 bulbs and the template's target, so the entry in the
        // scene changed the existing component and left its other fields alone. The target is this
        // instance's own Head, not the template's.
        Assert.Same(instance.Transform.Find("Head")!.GameObject, instance.GetComponent<Lamp>()!.target);
        var head = instance.Transform.Find("Head")!.GetComponent<Lamp>()!;
        Assert.Equal("bright", head.label);
        Assert.Same(instance.GetComponent<Lamp>(), head.neighbour);
        // The instance stands at (5, 0, 0) and Head is 4 above it, which gives (5, 4, 0) in the
        // world.
        Assert.Equal(new System.Numerics.Vector3(5, 4, 0), head.Transform.Position);
    }

    [Fact]
    public void Loading_the_same_file_twice_gives_independent_scenes()
    {
        var first = Load(FullScene).FindByPath("/Street/Switch")!.GetComponent<Lamp>()!;
        // Changing the first scene's lamp before the second load would show up below as 100
        // instead of 3 if the two loads shared state.
        first.bulbs = 100;
        // Calls the runtime directly, so the registered builder runs again on the same unchanged
        // file.
        var second = _world.Runtime.LoadSceneNow(5).FindByPath("/Street/Switch")!.GetComponent<Lamp>()!;
        Assert.Equal(3, second.bulbs);
        Assert.NotSame(first.extras, second.extras);
    }

    [Theory]
    [InlineData("components:\n      - { type: Lamb }", 4, "no component 'Lamb'", "did you mean 'Lamp'")]
    [InlineData("components:\n      - { type: Lamp, brightnes: 2 }", 4, "has no field 'brightnes'", "field 'brightnes'")]
    [InlineData("components:\n      - { type: Lamp, mode: Blink }", 4, "'Blink' is not a Mode", "Flicker")]
    [InlineData("components:\n      - { type: Lamp, target: /Dor }", 4, "no object '/Dor'", "field 'target'")]
    [InlineData("components:\n      - type: Lamp\n        onSwitch:\n          - { target: /A, call: Swich, arg: 1 }", 6, "no operation 'Swich'", "field 'onSwitch'")]
    [InlineData("colour: red", 3, "unknown key 'colour'", "object '/A'")]
    [InlineData("layer: Radr", 3, "no layer 'Radr'", "Radar")]
    [InlineData("components:\n      - { type: Lamp, bulbs: many }", 4, "expected a whole number", "field 'bulbs'")]
    [InlineData("components:\n      - { type: Lamp, prefab: template:lampost }", 4, "no template 'lampost'", "scene.yaml")]
    [InlineData("position: [0, NaN, 0]", 3, "'NaN' is not a finite number", "field 'position'")]
    [InlineData("components:\n      - { type: Lamp, brightness: Infinity }", 4, "expected a finite number, found 'Infinity'", "field 'brightness'")]
    public void A_misspelling_is_an_error_naming_file_line_object_and_field(string body, int line, string problem, string where)
    {
        // Continuation lines in the body carry their own indentation, because the interpolation
        // indents just the first one.
        var e = Assert.Throws<ContentLoadException>(() => Load($"objects:\n  - name: A\n    {body}\n"));
        Assert.Contains(problem, e.Message);
        Assert.Contains(where, e.Message);
        Assert.EndsWith("scene.yaml", e.File);
        Assert.Equal(line, e.Line);
    }

    // The parser gives up on some unclosed brackets with an error of its own, outside its syntax errors.
    [Theory]
    [InlineData("objects:\n  - name: A\n    position: [0, 1, 0\n  - name: B\n", 3)]
    [InlineData("objects:\n  - { name: A, tag: Lamp\n  - name: B\n", 2)]
    [InlineData("objects: [\n", 1)]
    [InlineData("objects:\n  - name: A\n    components:\n      - { type: Lamp, bulbs: 2\n", 4)]
    public void An_unclosed_bracket_is_a_load_error_with_file_and_line(string yaml, int atOrAfterLine)
    {
        var e = Assert.Throws<ContentLoadException>(() => Load(yaml));
        Assert.Contains("not valid YAML", e.Message);
        Assert.EndsWith("scene.yaml", e.File);
        // The parser may notice the missing bracket later than the line it was opened on, so a
        // range is accepted. The first case has four line breaks, which split into five parts, so
        // 3 to 5 pass.
        Assert.InRange(e.Line, atOrAfterLine, yaml.Split('\n').Length);
    }

    [Fact]
    public void A_template_of_several_objects_places_them_together_and_takes_overrides_deep_inside()
    {
        // The three overrides cover different targets: an object's own rotation, a field on a
        // component deep inside, and a new component. With add: true a second Lamp joins Keeper
        // instead of the first being changed.
        var scene = Load("""
            objects:
              - name: Door
              - template: gatehouse
                overrides:
                  - { path: Keeper, rotation: [0, 90, 0] }
                  - { path: Gate/Head, type: Lamp, label: gate, target: /Door }
                  - { path: Keeper, type: Lamp, add: true, bulbs: 7 }
            """);
        var keeper = scene.Find("Keeper")!;
        var gate = scene.Find("Gate")!;
        var head = gate.Transform.Find("Head")!.GetComponent<Lamp>()!;
        var lamps = keeper.GetComponents<Lamp>();

        Assert.Equal(2, lamps.Count);
        // These two references come from the template and must lead to the objects of this
        // instance, including the Head of the nested streetlamp.
        Assert.Same(gate, lamps[0].target);
        Assert.Same(head, lamps[0].neighbour);
        Assert.Equal(7, lamps[1].bulbs);
        Assert.Equal(90f, keeper.Transform.EulerAngles.Y, 2);
        // An override is written in the scene, so its "/Door" is looked up there; the template has
        // no Door of its own.
        Assert.Equal(("gate", "Door"), (head.label, head.target!.Name));
        // The template's event list calls Switch with 1 on the placed Head, so its call target was
        // resolved to this instance too.
        lamps[0].onSwitch.Invoke();
        Assert.Equal(1, head.switched);
    }

    [Theory]
    [InlineData("- { path: Gate/Haed, type: Lamp, label: x }", "no object 'Gate/Haed'", "did you mean 'Gate/Head'")]
    [InlineData("- { path: Gate/Head, type: Lamp, lable: x }", "has no field 'lable'", "object '/Gate/Head'")]
    [InlineData("- { path: Gate/Head, type: Lamb }", "no component 'Lamb'", "object '/Gate/Head'")]
    [InlineData("- { path: Keeper, rotaton: [0, 1, 0] }", "unknown key 'rotaton'", "did you mean 'rotation'")]
    [InlineData("- { path: Keeper, type: Lamp, add: maybe }", "expected true or false", "field 'add'")]
    public void A_misspelt_override_of_a_template_of_several_objects_is_an_error_at_its_line(string entry, string problem, string where)
    {
        var e = Assert.Throws<ContentLoadException>(() => Load($"objects:\n  - template: gatehouse\n    overrides:\n      {entry}\n"));
        Assert.Contains(problem, e.Message);
        Assert.Contains(where, e.Message);
        Assert.EndsWith("scene.yaml", e.File);
        Assert.Equal(4, e.Line);
    }

    [Fact]
    public void A_template_of_several_objects_stands_only_at_the_top_and_has_no_name_of_its_own()
    {
        // Nested under A's children, the template would bring several objects into a place that
        // accepts a single one, so the load is refused.
        Assert.Contains("stands at the top level",
            Assert.Throws<ContentLoadException>(() => Load("objects:\n  - name: A\n    children:\n      - template: gatehouse\n")).Message);
        Assert.Contains("unknown key 'name'",
            Assert.Throws<ContentLoadException>(() => Load("objects:\n  - template: gatehouse\n    name: B\n")).Message);
    }

    [Fact]
    public void A_template_of_several_objects_refers_only_among_its_own_objects()
    {
        Write("templates/broken_gatehouse.yaml", "objects:\n  - name: Keeper\n    components:\n      - { type: Lamp, target: /Door }\n");
        var e = Assert.Throws<ContentLoadException>(() => Load("objects:\n  - name: Door\n  - template: broken_gatehouse\n"));
        Assert.Contains("no object '/Door' in this template", e.Message);
        Assert.EndsWith("broken_gatehouse.yaml", e.File);
        Assert.Equal(4, e.Line);
        // A prefab field refers to one object, so a template holding several cannot fill it.
        Assert.Contains("template 'gatehouse' holds several objects",
            Assert.Throws<ContentLoadException>(() => Load("objects:\n  - name: A\n    components:\n      - { type: Lamp, prefab: template:gatehouse }\n")).Message);
    }

    [Fact]
    public void An_unknown_top_level_key_and_broken_yaml_are_errors()
    {
        // The singular key is valid in a template file such as streetlamp, but a scene file must
        // use objects.
        Assert.Contains("unknown key 'object'", Assert.Throws<ContentLoadException>(() => Load("object: []")).Message);
        Assert.Contains("not valid YAML", Assert.Throws<ContentLoadException>(() => Load("objects: [ { name: A ")).Message);
    }
}
