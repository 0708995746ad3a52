/*
 * Loads small YAML scenes from disk and checks two things: how layer masks are parsed, and when
 * components validate their own data. Load writes the text to a temporary scene.yaml, registers a
 * scene whose builder runs SceneFileLoader, and loads it at once, so a bad file surfaces as a
 * ContentLoadException out of Load. The nested behaviours Masked and SelfChecking are the
 * component types that the YAML names.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Engine.Tests.Content;

/// <summary>Layer masks written by name, and components that check their own data once the file is loaded.</summary>
public sealed class SceneDataCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "shadowstep-content", Guid.NewGuid().ToString("N"));
    private readonly TestWorld _world = new();

    public SceneDataCheckTests() => Directory.CreateDirectory(Path.Combine(_root, "templates"));

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private Scene Load(string yaml)
    {
        var file = Path.Combine(_root, "scene.yaml");
        File.WriteAllText(file, yaml);
        var loader = new SceneFileLoader(_world.Runtime, new ComponentTypes(typeof(Masked).Assembly), _root);
        // Registering just stores the builder; the file is read inside LoadSceneNow, which is
        // where load errors come out.
        _world.Runtime.Scenes.Register(5, "scene", s => loader.Populate(s, file));
        return _world.Runtime.LoadSceneNow(5);
    }

    public sealed class Masked : Behaviour
    {
        [LayerMask] public int mask;
    }

    public sealed class SelfChecking : Behaviour, ISceneDataCheck
    {
        public int level;

        public void CheckSceneData(SceneDataCheck check)
        {
            if (level < 0) throw check.Error(nameof(level), "below zero");
            if (level > 9) check.Warning(nameof(level), $"{level} is high; {check.All<SelfChecking>().Count()} checked");
        }
    }

    /// <summary>
    /// The list form ORs one bit per layer, with Default as bit 0, and the except form inverts that
    /// same kind of sum. In C# the shift binds tighter than the OR.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("[Default, Water]", 1 | 1 << Layers.Water)]
    [InlineData("{ except: [Radar, Invisible] }", ~(1 << Layers.Radar | 1 << Layers.Invisible))]
    public void A_layer_mask_is_a_number_a_list_of_layers_or_every_layer_but_some(string written, int mask)
    {
        var scene = Load($"objects:\n  - name: A\n    components:\n      - {{ type: Masked, mask: {written} }}\n");
        Assert.Equal(mask, scene.FindByPath("/A")!.GetComponent<Masked>()!.mask);
    }

    [Fact]
    public void A_misspelt_layer_in_a_mask_is_an_error()
    {
        var e = Assert.Throws<ContentLoadException>(() => Load("objects:\n  - name: A\n    components:\n      - { type: Masked, mask: { except: [Radr] } }\n"));
        Assert.Contains("no layer 'Radr'", e.Message);
        Assert.Equal("mask", e.Field);
    }

    [Fact]
    public void A_components_check_stops_the_load_at_its_object_or_warns_and_plays_on()
    {
        var e = Assert.Throws<ContentLoadException>(() => Load("objects:\n  - name: A\n    children:\n      - name: B\n        components:\n          - { type: SelfChecking, level: -1 }\n"));
        Assert.Equal((4L, "/A/B", "level"), (e.Line, e.ObjectPath, e.Field));

        // Level 12 passes the limit of 9 and warns, while 3 stays quiet. The count of 2 shows that
        // the check runs once both objects exist and that All includes the inactive C.
        var scene = Load("objects:\n  - name: A\n    components:\n      - { type: SelfChecking, level: 12 }\n  - name: C\n    active: false\n    components:\n      - { type: SelfChecking, level: 3 }\n");
        var warning = Assert.Single(((DebugLog)_world.Runtime.Log).Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains("scene.yaml:2: object '/A', field 'level': 12 is high; 2 checked", warning);
        Assert.NotNull(scene.FindByPath("/C"));
    }
}
