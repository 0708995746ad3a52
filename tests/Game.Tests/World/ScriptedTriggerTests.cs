/*
 * Tests small scripted components, such as caption triggers, a crate zone and timed switch-offs,
 * in tiny scenes built by hand. Volume puts one component on a trigger box at the origin, Visitor
 * creates a kinematic body that can overlap it, and Leave moves that body 50 units away. Positions
 * are set directly, so these helpers step the runner afterwards to let enter and exit be noticed.
 * CaptionTrigger extends Volume with the panel that a caption trigger writes to, while the last
 * test loads its scene from text to reach the loader's checks.
 */
using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Presentation.Captions;
using Shadowstep.Game.Tests.Presentation;
using Shadowstep.Game.World.Triggers;

namespace Shadowstep.Game.Tests.World;

public sealed class ScriptedTriggerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so objects, logs and warnings do not carry
    /// over from one to the next.
    /// </summary>
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A trigger volume at the origin carrying the component under test.</summary>
    private T Volume<T>(Action<T, Engine.Core.Scene>? setUp = null) where T : Behaviour, new()
    {
        // setUp runs while the scene is still being built, so the component's fields are filled
        // before the first step.
        _world.Build(scene =>
        {
            var volume = scene.CreateObject("Volume");
            volume.AddComponent<BoxCollider>().isTrigger = true;
            var component = volume.AddComponent<T>();
            setUp?.Invoke(component, scene);
        });
        _world.Runner.Step();
        return _world.Runner.Component<T>("Volume");
    }

    /// <summary>Something that moves into the volume (kinematic, so it goes where it is put).</summary>
    private GameObject Visitor(string name, string tag = GameObject.Untagged, bool inside = true)
    {
        var go = _world.Scene.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = inside ? Vector3.Zero : new Vector3(50, 0, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        go.AddComponent<RigidBody>().isKinematic = true;
        _world.Runner.Step(2);
        return go;
    }

    private void Leave(GameObject visitor)
    {
        visitor.Transform.Position = new Vector3(50, 0, 0);
        _world.Runner.Step(2);
    }

    /// <summary>
    /// The panel starts switched off because one shown from the start draws a warning, and its
    /// child must be called "Next" because a panel without one is refused on loading.
    /// </summary>
    private (TriggerActionScript_Old Trigger, AutoType Typer, GameObject Next) CaptionTrigger(params string[] pages)
    {
        var trigger = Volume<TriggerActionScript_Old>((t, scene) =>
        {
            var panel = scene.CreateObject("Panel");
            panel.SetActive(false);
            var caption = scene.CreateObject("Caption", panel.Transform);
            caption.AddComponent<UiText>();
            caption.AddComponent<AutoType>();
            scene.CreateObject("Next", panel.Transform);
            t.PointUI = panel;
            t.PointText = pages.ToList();
        });
        return (trigger, _world.Runner.Component<AutoType>("Caption"), _world.Runner.Object("Next"));
    }

    [Fact]
    public void A_caption_of_three_pages_types_the_first_then_each_next_and_loses_its_next_button_after_the_third()
    {
        var (trigger, typer, next) = CaptionTrigger("one", "two", "three");
        // StoryIndex is already 1 here: the first page has been handed to the typer, and 1 is the
        // zero-based index of "two", the page that comes next.
        Assert.Equal(("one", 1, true), (typer.story, trigger.StoryIndex, next.ActiveSelf));
        // No visitor enters in this test, so the panel is shown by hand before the typing is
        // watched.
        typer.GameObject.Transform.Parent!.GameObject.SetActive(true);

        trigger.UpdatePointText();
        // The first letter appears within the call itself, without a step. The rest needs time,
        // and 0.2 seconds is enough even for the five letters of "three".
        Assert.Equal("t", typer.Text!.text);
        _world.Runner.RunSeconds(0.2f);
        Assert.Equal(("two", "two", true), (typer.story, typer.Text.text, next.ActiveSelf));

        trigger.UpdatePointText();
        _world.Runner.RunSeconds(0.2f);
        Assert.Equal(("three", 3, false), (typer.Text.text, trigger.StoryIndex, next.ActiveSelf));
        // A call past the last page changes nothing: the index stays at 3 and the text does not
        // wrap round to "one".
        trigger.UpdatePointText();
        Assert.Equal(("three", 3), (typer.story, trigger.StoryIndex));
    }

    [Theory]
    [InlineData(1, "only", false)]
    [InlineData(0, "", false)]
    public void One_page_hides_next_at_once_and_no_pages_show_nothing(int pages, string story, bool nextShown)
    {
        // Repeating zero times gives an empty array, which is the case without pages.
        var (trigger, typer, next) = CaptionTrigger(Enumerable.Repeat("only", pages).ToArray());
        // The index is 1 in both cases, even with no page to show, so it cannot be read as a count
        // of pages.
        Assert.Equal((story, 1, nextShown), (typer.story, trigger.StoryIndex, next.ActiveSelf));
        trigger.UpdatePointText();
        Assert.Equal(story, typer.story);
    }

    [Fact]
    public void An_activator_entering_runs_the_events_before_the_sound_and_leaving_runs_the_exit_events()
    {
        var order = new List<string>();
        var trigger = Volume<TriggerActionScript_Old>((t, scene) =>
        {
            t.activatorTags = ["Player"];
            var source = t.GameObject.AddComponent<AudioSource>();
            source.clip = SoundLibrary.Get(_world.Runtime, "click");
            // The listener looks at the source while the event is running. Had the sound begun
            // first, the entry would differ and the comparison at the end would fail.
            t.TriggerEnter_Events.AddListener(() => order.Add(source.IsPlaying ? "enter after the sound" : "enter"));
            t.TriggerExit_Events.AddListener(() => order.Add("exit"));
        });
        // A visitor whose tag is not listed must set off neither event, so it goes in and out
        // before the hero comes.
        var stranger = Visitor("Stranger", "Enemy");
        Leave(stranger);
        Assert.Empty(order);

        var hero = Visitor("Hero", "Player");
        Assert.True(trigger.GetComponent<AudioSource>()!.IsPlaying);
        Leave(hero);
        Assert.Equal(["enter", "exit"], order);
    }

    [Fact]
    public void A_crate_zone_fires_when_a_crate_coming_in_makes_the_count_and_again_after_one_is_taken_out_and_put_back()
    {
        int fired = 0;
        var zone = Volume<DynamicObjectsZone>((z, scene) =>
        {
            z.Requiredcrates = 2;
            z.cars = [scene.CreateObject("ParkedCar")];
            // One car is needed and one is already listed, so the crates alone decide when the
            // events run.
            z.requiredCars = 1;
            z.TriggerEnterEvents.AddListener(() => fired++);
        });
        Visitor("d_barrel");
        var first = Visitor("Box_D_1");
        // The barrel and one crate are inside. Had the barrel counted, the two required would be
        // reached and the events would have run already.
        Assert.Equal(0, fired);
        Visitor("Box_D_2");
        Assert.Equal(1, fired);
        Visitor("Box_D_3");
        Assert.Equal(1, fired);

        // The crate count now goes from 3 to 2 and then 1 without firing, although it passes the
        // required 2 on the way down. Putting the first crate back raises it to 2 again, and that
        // fires.
        Leave(first);
        Assert.Contains("Remove Crates", _world.Log.Lines);
        Assert.Equal(2, zone.crates.Count);
        Leave(_world.Runner.Object("Box_D_3"));
        Assert.Equal(1, fired);
        first.Transform.Position = Vector3.Zero;
        _world.Runner.Step(2);
        Assert.Equal(2, fired);

        // A crate with two colliders counts twice.
        var twoSided = first.GetComponent<BoxCollider>()!;
        // Hands in the crate's only collider a second time instead of building another. The list
        // gains an entry per call and does not drop duplicates.
        zone.AddCrates(twoSided);
        Assert.Equal(2, zone.crates.Count(c => c == first));
    }

    [Fact]
    public void The_van_remover_takes_only_an_object_named_van_and_acts_once()
    {
        var remover = Volume<DestroyObjectCollision>();
        // "Vanguard" begins with "Van" and must survive, which shows that a matching prefix is not
        // enough.
        var lookalike = Visitor("Vanguard");
        var van = Visitor("Van");
        Assert.False(lookalike.IsDestroyed);
        Assert.True(van.IsDestroyed);
        // After the first van the volume's own collider is off, so the second "Van" put in the
        // same place is left alone.
        Assert.False(remover.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(Visitor("Van").IsDestroyed);
    }

    [Theory]
    [InlineData("Cousin_Ravi", true, true)]
    [InlineData("Cousin_Ravi", false, false)]
    [InlineData("Uncle", true, false)]
    public void A_cousin_walking_in_is_posed_and_held_kinematic(string name, bool changeRotation, bool posed)
    {
        Volume<Rotate_Axis>((r, _) => (r.x, r.y, r.z, r.changeRotation) = (0f, 90f, 0f, changeRotation));
        var character = _world.Scene.CreateObject(name);
        character.Transform.Position = new Vector3(50, 0, 0);
        character.AddComponent<BoxCollider>();
        // Visitor cannot be used here: it makes bodies kinematic, and that is the result under
        // test. Without gravity this dynamic body stays at the height where it is put.
        character.AddComponent<RigidBody>().useGravity = false;
        _world.Runner.Step(2);
        character.Transform.Position = Vector3.Zero;
        _world.Runner.Step(1);
        // One flag covers both effects: a character is turned and held, or neither. The name and
        // changeRotation must both allow it, and each of the two refusing cases fails just one of
        // them.
        Assert.Equal(posed, character.GetComponent<RigidBody>()!.isKinematic);
        Assert.Equal(posed ? 90f : 0f, character.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void DisableMe_switches_its_object_off_after_its_time_each_time_it_is_enabled_and_a_switch_off_cancels_it()
    {
        _world.Build(scene =>
        {
            var off = scene.CreateObject("Off");
            off.AddComponent<DisableMe>().time = 1f;
            var gone = scene.CreateObject("Gone");
            var destroying = gone.AddComponent<DisableMe>();
            (destroying.time, destroying.destroy) = (1f, true);
        });
        var off = _world.Runner.Object("Off");
        var gone = _world.Runner.Object("Gone");
        _world.Runner.RunSeconds(0.5f);
        // Switching off and on at 0.5 seconds starts the count afresh. At 1.4 seconds "Off" has
        // counted only 0.9 of its second and is still on, while the undisturbed "Gone" has been
        // destroyed. Had the first count lived on, "Off" would be off by then.
        off.SetActive(false);
        off.SetActive(true);
        _world.Runner.RunSeconds(0.9f);
        Assert.True(off.ActiveSelf);
        Assert.True(gone.IsDestroyed);
        _world.Runner.RunSeconds(0.2f);
        Assert.False(off.ActiveSelf);
        Assert.False(off.IsDestroyed);

        // Enabling it after it switched itself off must start another full count, so the timer is
        // not used up by one run.
        off.SetActive(true);
        _world.Runner.RunSeconds(1.1f);
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void DisableAllMeshes_hides_the_shown_solids_of_its_tree_and_keeps_their_colliders()
    {
        _world.Build(scene =>
        {
            var root = scene.CreateObject("Root");
            root.AddComponent<MeshRenderer>();
            var shown = scene.CreateObject("Shown", root.Transform);
            shown.AddComponent<MeshRenderer>();
            shown.AddComponent<BoxCollider>();
            var hidden = scene.CreateObject("Hidden", root.Transform);
            hidden.SetActive(false);
            hidden.AddComponent<MeshRenderer>();
            root.AddComponent<DisableAllMeshes>();
        });
        _world.Runner.Step();
        var meshes = _world.Runner.Component<DisableAllMeshes>("Root");
        // The two are Root's own renderer and Shown's. Hidden sits on an inactive object, so it is
        // passed over and its renderer stays enabled.
        Assert.Equal(2, meshes.renderers.Count);
        Assert.All(meshes.renderers, r => Assert.False(r.Enabled));
        Assert.True(_world.Runner.Component<MeshRenderer>("Hidden").Enabled);
        Assert.True(_world.Runner.Component<BoxCollider>("Shown").IsActiveAndEnabled);
    }

    /// <summary>
    /// ACTIVE and NEXT are swapped for real values before each load. Replace is case-sensitive, so
    /// the "active" key is untouched, but neither capitalised word may be used elsewhere in the
    /// text.
    /// </summary>
    private const string CaptionScene = """
        objects:
          - name: Panel
            active: ACTIVE
            components:
              - { type: UiRect }
            children:
              - name: Caption
                components:
                  - { type: UiText }
                  - { type: AutoType }
              - name: NEXT
          - name: Trigger
            components:
              - { type: TriggerActionScript_Old, PointUI: /Panel, PointText: [a] }
        """;

    [Fact]
    public void A_caption_panel_without_its_next_button_stops_the_load_and_one_shown_from_the_start_is_warned_of()
    {
        // The panel is inactive here, so the misnamed button is the only thing wrong with the
        // scene.
        var e = Assert.Throws<ContentLoadException>(() => _world.Load(CaptionScene.Replace("ACTIVE", "false").Replace("NEXT", "Nxt")));
        Assert.Equal(("/Trigger", "PointUI"), (e.ObjectPath, e.Field));
        Assert.Contains("no a \"Next\" button", e.Message);

        _world.Load(CaptionScene.Replace("ACTIVE", "true").Replace("NEXT", "Next"));
        // Assert.Single also fails on a second warning of whatever kind, so this load must give
        // exactly one.
        Assert.Contains("shown from the start", Assert.Single(_world.Warnings));
    }
}
