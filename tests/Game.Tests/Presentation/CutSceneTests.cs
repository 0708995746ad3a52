/*
 * Plays an intro of numbered scenes on a simulated clock and checks what shows at chosen moments,
 * and that play is handed over when the intro ends. A test builds an IntroRig, calls
 * StartCutScenes(0), lets time pass through the rig's runner and then reads object states and show
 * counts. A scene lasts 9 seconds, so the three default scenes end at 27. AssertHandedOver holds
 * the end state shared by the full, paused, skipped and caption-poor runs. Clock checks stop
 * shortly before and after an expected moment rather than on it.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Presentation.Radar;

namespace Shadowstep.Game.Tests.Presentation;

public sealed class CutSceneTests
{
    /// <summary>
    /// Showing() lists active objects that carry a show counter, so expecting "Tutorial" alone
    /// proves that scenes, captions, letterbox, skip button and fade are closed. The HUD and
    /// CutScenes_Samaan have no counter and are checked by name. The final index of 3 fits only a
    /// rig with three scenes, and it is expected after a skip too, however early.
    /// </summary>
    private static void AssertHandedOver(IntroRig rig)
    {
        Assert.True(rig.Intro.IsOver);
        Assert.True(rig.Runner.Component<Camera>("PlayerCamera").Enabled);
        Assert.True(rig.Runner.Component<GUIManager>("MiniMapCamera").Enabled);
        Assert.False(rig.Shown("CutScenes_Samaan"));
        Assert.False(rig.Scene.RenderSettings.fog);
        Assert.True(rig.Shown("HUD"));
        Assert.Equal(new[] { "Tutorial" }, rig.Showing());
        Assert.Equal(3, rig.Intro.currentCutScene);
    }

    [Fact]
    public void Three_scenes_play_in_27_seconds_opening_and_closing_each_caption_once_and_then_hand_over()
    {
        using var rig = new IntroRig();
        Assert.False(rig.Shown("HUD"));
        rig.Intro.StartCutScenes(0);
        Assert.True(rig.Shown("Scene0") && rig.Shown("Letterbox") && rig.Shown("Skip"));

        // 26.9 s is just inside the 27 s of three 9 s scenes, and the further 0.2 s passes the end
        // at 27.1 s.
        rig.Runner.RunSeconds(26.9f);
        Assert.False(rig.Intro.IsOver);
        Assert.False(rig.Shown("Tutorial"));
        rig.Runner.RunSeconds(0.2f);

        AssertHandedOver(rig);
        // The counters rise on each activation, so a count of 1 also rules out a caption that was
        // opened, closed and opened again.
        foreach (var name in new[] { "Scene0", "Scene1", "Scene2", "Cam0", "Cam1", "Cam2", "Black0", "Black1", "Black2" })
            Assert.Equal(1, rig.TimesShown(name));
        // The picture went to black and back three times.
        Assert.Equal(3, rig.TimesShown("FadePanel"));
        Assert.False(rig.Shown("Letterbox"));
    }

    [Fact]
    public void Each_scene_keeps_its_rhythm_of_1_4_2_and_2_seconds()
    {
        // The samples fall inside the phases, not on their borders: the caption runs from 1 to 5
        // s, the fade starts at 5 s and the black caption at 7 s, so 5.5 s finds the fade without
        // a caption.
        using var rig = new IntroRig(scenes: 1);
        rig.Intro.StartCutScenes(0);
        (float At, string[] Showing)[] beats =
        {
            (0.5f, new[] { "Scene0", "Letterbox", "Skip" }),
            (1.5f, new[] { "Scene0", "Cam0", "Letterbox", "Skip" }),
            (5.5f, new[] { "Scene0", "FadePanel", "Letterbox", "Skip" }),
            (7.5f, new[] { "Scene0", "Black0", "FadePanel", "Letterbox", "Skip" }),
        };
        float now = 0f;
        foreach (var (at, showing) in beats)
        {
            // RunSeconds takes a duration while the beats are absolute times, so just the
            // difference is run: 1.5 to 5.5 runs 4 s.
            rig.Runner.RunSeconds(at - now);
            now = at;
            // Both sides are sorted because the order in which the scene lists its objects is not
            // under test.
            Assert.Equal(showing.Order(), rig.Showing().Order());
        }
    }

    /// <summary>
    /// The first row has no camera captions at all. The second has one black caption too few, so
    /// the third scene must wait out its black phase with nothing to show.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(3, 2, 2)]
    public void Missing_captions_are_skipped_without_changing_the_timing(int camCaptions, int blackCaptions, int blackShown)
    {
        using var rig = new IntroRig(camCaptions: camCaptions, blackCaptions: blackCaptions);
        rig.Intro.StartCutScenes(0);
        rig.Runner.RunSeconds(26.9f);
        Assert.False(rig.Intro.IsOver);
        rig.Runner.RunSeconds(0.2f);
        AssertHandedOver(rig);
        Assert.Equal(blackShown, Enumerable.Range(0, blackCaptions).Sum(i => rig.TimesShown($"Black{i}")));
    }

    [Fact]
    public void Pausing_holds_the_intro_where_it_is()
    {
        using var rig = new IntroRig();
        rig.Intro.StartCutScenes(0);
        // 10 s is 1 s into the second scene. The 30 s at time scale 0 would outlast the whole
        // intro if it ignored the scale, and the last 17.1 s bring the scaled time to 27.1 s.
        rig.Runner.RunSeconds(10f);
        rig.Runtime.Time.TimeScale = 0f;
        rig.Runner.RunSeconds(30f);
        Assert.True(rig.Shown("Scene1"));
        rig.Runtime.Time.TimeScale = 1f;
        rig.Runner.RunSeconds(17.1f);
        AssertHandedOver(rig);
    }

    [Theory]
    [InlineData(0.5f)]  // the scene alone
    [InlineData(3f)]    // its caption open
    [InlineData(6f)]    // fading to black
    [InlineData(8f)]    // the black caption
    [InlineData(9.5f)]  // the next scene
    [InlineData(26.5f)] // fading back after the last
    public void Skip_closes_whatever_the_scene_has_open_and_hands_over_once(float at)
    {
        using var rig = new IntroRig();
        rig.Intro.StartCutScenes(0);
        rig.Runner.RunSeconds(at);
        rig.Intro.SkipCutScenes();
        rig.Runner.RunSeconds(0.5f);
        AssertHandedOver(rig);

        // Nothing is left running: the rest of the intro never plays, and a second skip does nothing.
        rig.Intro.SkipCutScenes();
        rig.Runner.RunSeconds(30f);
        AssertHandedOver(rig);
        Assert.Equal(1, rig.TimesShown("Tutorial"));
        // The third scene starts at 18 s, so of the skip times just 26.5 s comes after it was
        // shown. For the others, a count of 0 after 30 more seconds proves the sequence stopped.
        Assert.Equal(at > 18f ? 1 : 0, rig.TimesShown("Scene2"));
    }

    [Fact]
    public void Skip_before_the_first_scene_is_ignored()
    {
        using var rig = new IntroRig();
        rig.Intro.SkipCutScenes();
        Assert.False(rig.Intro.IsOver);
        rig.Intro.StartCutScenes(0);
        Assert.True(rig.Shown("Scene0"));
    }

    [Fact]
    public void An_intro_without_scenes_stops_the_load_and_at_run_time_hands_over_at_once()
    {
        // The same lack is met in two ways: the scene file is refused by the load checks with the
        // field named, while the rig builds its scene in code and gets as far as StartCutScenes.
        using var world = new PresentationWorld();
        var e = Assert.Throws<ContentLoadException>(() => world.Load("""
            objects:
              - name: GameManager
                components:
                  - { type: CutSceneManager_New, hasCutscene: true }
            """));
        Assert.Equal("Intro_CutScenes", e.Field);

        using var rig = new IntroRig(scenes: 0, camCaptions: 0, blackCaptions: 0);
        rig.Intro.StartCutScenes(0);
        // No time is run between the start and this check, so the handover has to happen within
        // the StartCutScenes call itself.
        Assert.True(rig.Intro.IsOver);
        Assert.True(rig.Runner.Component<Camera>("PlayerCamera").Enabled);
    }
}
