/*
 * Runs level 1 headless and checks what follows when a camera or a watcher catches the hero: his
 * time scale drops to 0 after a delay, and the failed panel is open after that. The constructor
 * starts the level, then the tests add templates near the hero through the loader, run the runner
 * for a set time and read Frozen and FailedPanelOpen. A delay is pinned down by one check just
 * before it is due and one just after.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Level;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Platform.Tween;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Npc;

/// <summary>Cameras and watchers catching the hero in a real level, with its interface, at a coarse 1/20 s frame.</summary>
public sealed class CaughtInLevelTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly SceneFileLoader _loader;

    public CaughtInLevelTests()
    {
        _loader = new SceneFileLoader(_run.Runtime, new ComponentTypes(typeof(GameSetup).Assembly));
        _run.StartPlaying(1);
        // Set after StartPlaying, so it governs the frames the tests run themselves; 0.9 s is then
        // 18 frames.
        _run.Runner.FrameTime = 1f / 20f;
    }

    public void Dispose() => _run.Dispose();

    private bool FailedPanelOpen => _run.Scene.FindByPath("/UIController/LevelFailedPanel")!.GetComponent<UiTween>()!.IsOpen;
    private bool Frozen => _run.Hero.timeScale == 0f;

    private GameObject Place(string template, Vector3 position, float yaw = 0f)
    {
        var copy = _loader.InstantiateTemplate(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = Shadowstep.Engine.Mathematics.Angles.FromEuler(0f, yaw, 0f);
        _run.Scene.Add(copy);
        return copy;
    }

    [Fact]
    public void A_camera_that_sees_the_hero_shows_its_text_and_fails_the_level_a_second_later_with_one_panel()
    {
        var spotted = _run.Scene.CreateObject("Spotted");
        spotted.SetActive(false);
        var hero = _run.Scene.FindByPath("/Player")!.Transform.Position;
        // Not made with Place, which adds the copy at once: here the sweep and the caught text are
        // set before the scene takes the camera.
        var camera = _loader.InstantiateTemplate("security_camera");
        camera.Transform.Position = hero + new Vector3(0, 0, -7);
        var sweep = camera.Transform.Find("Head")!.GetComponent<CameraSweep>()!;
        // Equal ends leave the head nothing to sweep, so it keeps facing +Z, towards the hero 7 m
        // away.
        sweep.fromYaw = sweep.toYaw = 0f;
        camera.Transform.Find("Head/CameraVision")!.GetComponent<PlayerDetected>()!.caughtText = spotted;
        _run.Scene.Add(camera);

        Assert.True(_run.Runner.RunUntil(() => spotted.ActiveSelf, 1f), "the camera catches the hero");
        Assert.False(camera.Transform.Find("Head/CameraVision")!.GameObject.ActiveSelf);
        // Counted from the catch: still running at 0.9 s and frozen by 1.1 s, which brackets the
        // one-second delay.
        _run.Runner.RunSeconds(0.9f);
        Assert.False(Frozen);
        _run.Runner.RunSeconds(0.2f);
        Assert.True(Frozen);
        _run.Runner.RunSeconds(2f);
        Assert.True(FailedPanelOpen);
    }

    [Fact]
    public void Two_results_falling_due_in_one_frame_leave_the_panel_open()
    {
        var manager = _run.Manager;
        // Both start in one frame with the same argument, so they fall due together. If a result
        // merely toggled the panel, the second would shut it again and the last check would fail.
        manager.StartRoutine(nameof(GameManager.LevelFailed), 1);
        manager.StartRoutine(nameof(GameManager.LevelFailed), 1);
        _run.Runner.RunSeconds(3f);
        Assert.True(Frozen);
        Assert.True(FailedPanelOpen);
    }

    [Fact]
    public void A_run_on_sight_watcher_runs_to_its_mark_and_fails_the_level_two_seconds_later()
    {
        var hero = _run.Scene.FindByPath("/Player")!.Transform.Position;
        var mark = _run.Scene.CreateObject("Mark");
        mark.Transform.Position = hero + new Vector3(8, 0, -6);
        var watcher = Place("guard", hero + new Vector3(0, 0, -6));
        var ai = watcher.GetComponent<EnemyAI_Alternate>()!;
        ai.Optimized_AI = EnemyAI_Alternate.OPTIMIZED_AI.NO;
        var eyes = watcher.Transform.Find("EnemyVisionFront")!.GetComponent<PlayerDetected>()!;
        eyes.visionType = PlayerDetected.VisionType.RunOnSight;
        eyes.runOnSightTarget = mark;

        // The driver's target turning to the mark is the moment of sighting; the checks at 1.8 s
        // and 2.2 s count from it.
        Assert.True(_run.Runner.RunUntil(() => watcher.GetComponent<Shadowstep.Game.Platform.NpcDriving.AiCharacterDriver>()!.target == mark.Transform, 1f));
        Assert.True(eyes.GameObject.ActiveSelf, "a run-on-sight volume is never spent");
        _run.Runner.RunSeconds(1.8f);
        Assert.False(Frozen);
        _run.Runner.RunSeconds(0.4f);
        Assert.True(Frozen);
        _run.Runner.RunSeconds(2f);
        Assert.True(FailedPanelOpen);
        // The watcher starts 8 m from the mark, so being within 3 m shows that it moved and was
        // not just given a target.
        Assert.True(Vector3.Distance(watcher.Transform.Position, mark.Transform.Position) < 3f, "the watcher ran to its mark");
    }
}
