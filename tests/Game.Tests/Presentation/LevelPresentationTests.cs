/*
 * Runs the shipped levels through GameRun and checks that their presentation objects are wired
 * together: minimap, intro, tutorial caption, guard blips and breakable props. A test starts a
 * level by number, drives it through the runner and looks objects up by name or path, so renaming
 * an object in a level file breaks the test that looks for it. The cut scene, minimap and radar
 * rules are tested in small scenes elsewhere; here the levels' own data has to satisfy them.
 */
using System.Numerics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Level;
using Shadowstep.Game.Presentation.Atmosphere;
using Shadowstep.Game.Presentation.CutScenes;
using Shadowstep.Game.Presentation.Radar;
using Shadowstep.Game.Tests.Level;
using Shadowstep.Game.World.Props;
using Shadowstep.Game.World.Triggers;

namespace Shadowstep.Game.Tests.Presentation;

/// <summary>The minimap, intros, captions and props in the real level files.</summary>
public sealed class LevelPresentationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a level started in one case
    /// is not seen by the next, and Dispose ends the run after each.
    /// </summary>
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_minimap_over_the_hero_one_screenshot_key_and_window_cameras_that_leave_the_blips_out(int level)
    {
        _run.Start(level);
        var mini = _run.Runner.Object("MiniMapCamera");
        Assert.Same(mini, _run.Manager.minimapCam);
        Assert.NotNull(mini.GetComponent<Radar>());
        Assert.Same(_run.Runner.Object("/Player").Transform, mini.GetComponent<miniCameraScript>()!.MiniMapTarget);
        Assert.Single(_run.Scene.FindComponents<CaptureScreen>(includeInactive: true));
        // Cameras that do not draw to the window are left out. Inactive cameras are included,
        // because one switched on later would show the blips as well.
        foreach (var camera in _run.Scene.FindComponents<Camera>(includeInactive: true).Where(c => c.DrawsToWindow))
            Assert.False(camera.DrawsLayer(Engine.Core.Layers.Radar) || camera.DrawsLayer(Engine.Core.Layers.Invisible), camera.GameObject.Transform.Path);
        Assert.DoesNotContain(_run.Log.Lines, l => l.Contains("draws the layer", StringComparison.Ordinal));

        var hero = _run.Runner.Object("/Player").Transform;
        // The hero is moved away from his start so that a camera that merely began above him
        // fails. The distance is three-dimensional, so the camera must share his height too, not
        // just his place on the ground.
        hero.Position = new Vector3(4f, 0f, 6f);
        _run.Runner.Step(2);
        Assert.True(Vector3.Distance(hero.Position, mini.Transform.Position) < 1e-4f, $"{mini.Transform.Position} is not over {hero.Position}");
        // The pattern is false for a missing manager as well as for hasCutscene being off, so both
        // count as a level without an intro. With an intro the minimap display starts off, because
        // the handover switches it on.
        bool hasIntro = _run.Manager.GetComponent<CutSceneManager_New>() is { hasCutscene: true };
        Assert.Equal(!hasIntro, mini.GetComponent<GUIManager>()!.Enabled);
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    public void An_intro_plays_its_scenes_after_the_opening_and_hands_over_with_the_minimap_and_no_scene_fog(int level, int scenes)
    {
        _run.Start(level);
        var intro = _run.Manager.GetComponent<CutSceneManager_New>()!;
        Assert.Equal(scenes, intro.Intro_CutScenes.Count);
        Assert.False(_run.IsShown("/UIController/HUD"));
        // At 5.2 s the first scene must already show. For level 7 the two scenes take 18 s: the
        // intro is still running at 5.2 + 17.6 = 22.8 s and over at 23.3 s, which places its start
        // between 4.8 and 5.2 s.
        _run.Runner.RunSeconds(5.2f);
        Assert.True(intro.Intro_CutScenes[0].ActiveSelf);
        _run.Runner.RunSeconds(9f * scenes - 0.4f);
        Assert.False(intro.IsOver);
        _run.Runner.RunSeconds(0.5f);

        Assert.True(intro.IsOver);
        Assert.True(_run.Runner.Component<Camera>("/PlayerCamera").Enabled);
        Assert.True(_run.Runner.Component<GUIManager>("MiniMapCamera").Enabled);
        // Two fog switches are told apart: the scene's own fog must be off, while the flag of the
        // FogDensity component on the play camera must be on.
        Assert.False(_run.Scene.RenderSettings.fog);
        Assert.True(_run.Runner.Component<FogDensity>("/PlayerCamera").fog);
        Assert.True(_run.IsShown("/UIController/HUD"));
        Assert.True(_run.IsShown("/UIController/TutorialIntroPanel"));
        // Searching the whole list instead of looking the object up lets the check pass also when
        // no object has this name.
        Assert.DoesNotContain(_run.Scene.AllObjects(), o => o.Name == "CutScenes_Samaan" && o.ActiveSelf);
    }

    [Fact]
    public void Skipping_level_sevens_intro_with_space_hands_over_at_once()
    {
        _run.Start(7);
        // At 7 s the opening is over and the first scene is running, with most of the intro still
        // to come, so the key press really cuts it short.
        _run.Runner.RunSeconds(7f);
        _run.Runner.TapKey(Engine.Input.Key.Space);
        var intro = _run.Manager.GetComponent<CutSceneManager_New>()!;
        Assert.True(intro.IsOver);
        Assert.All(intro.Intro_CutScenes, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void Level_one_pages_its_tutorial_caption_when_the_hero_walks_into_it()
    {
        _run.Start(1);
        var trigger = _run.Runner.Component<TriggerActionScript_Old>("TutorialTrigger");
        var panel = trigger.PointUI!;
        _run.PlayPastOpening();
        Assert.False(panel.ActiveSelf);
        // The hero takes the trigger's place on the ground plane but height 0, so he is not lifted
        // to the height of the trigger's own origin.
        _run.Runner.Object("/Player").Transform.Position = trigger.Transform.Position with { Y = 0f };
        _run.Runner.Step(3);
        Assert.True(panel.ActiveSelf);
        _run.Runner.RunSeconds(6f);
        var text = _run.Runner.Component<Engine.UI.UiText>($"{panel.Transform.Path}/Plate/Text");
        Assert.Equal(trigger.PointText[0], text.text);

        // The first page is already open, so paging starts at 1 and takes one click fewer than
        // there are pages: three pages need two clicks. Each click must succeed, and on the last
        // page the Next button has to be gone.
        for (int page = 1; page < trigger.PointText.Count; page++)
            Assert.True(_run.Runner.ClickButton($"{panel.Transform.Path}/Plate/Next"));
        _run.Runner.RunSeconds(6f);
        Assert.Equal(trigger.PointText[^1], text.text);
        Assert.False(_run.IsShown($"{panel.Transform.Path}/Plate/Next"));
    }

    [Fact]
    public void Level_ones_radar_puts_a_red_blip_over_each_of_its_three_guards()
    {
        _run.Start(1);
        _run.Runner.Step(2);
        var radar = _run.Runner.Component<Radar>("MiniMapCamera");
        // The comparison includes the order of the blips. A blip is a child of the object it
        // marks, so the parent's name tells which guard it belongs to.
        Assert.Equal(["Guard_Back", "Guard_Fountain", "Guard_Park"], radar.RadarObjects.Select(b => b.Transform.Parent!.GameObject.Name));
        foreach (var blip in radar.RadarObjects)
        {
            var sprite = blip.Transform.Find(Radar.SpriteName)!.GetComponent<MeshRenderer>()!;
            // The expected colour is read from the blip itself, so changing the template's colour
            // does not break this test.
            Assert.Equal(blip.GetComponent<BlipColour>()!.characterColor, sprite.color);
            Assert.Equal(Engine.Core.Layers.Radar, blip.Layer);
        }
    }

    [Fact]
    public void Level_fives_barricade_breaks_into_pieces()
    {
        _run.Start(5);
        var barricade = _run.Runner.Object("Barricade");
        var props = barricade.GetComponentsInChildren<PropHealth>();
        // Assert.All passes on an empty collection, so without this check a barricade that had
        // lost its props would go unnoticed.
        Assert.NotEmpty(props);
        // Five hits have to be enough to destroy any prop of the barricade. The step afterwards
        // lets the frame run before the pieces are looked for.
        foreach (var prop in props)
            for (int hit = 0; hit < 5; hit++) prop.GetDamage();
        _run.Runner.Step();
        Assert.All(props, p => Assert.True(p.isDestroyed && p.Transform.Find(BreakApart.PiecesName)!.GameObject.ActiveSelf));
    }
}
