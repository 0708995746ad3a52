using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// Guards and cameras in the real window: a watchman's fan warming as the hero steps in, the "!" of a guard that
/// has seen him, a guard punching and one firing, and in level 2 a camera catching the hero and the failed panel.
/// Each is saved as a frame for a person to look at.
/// </summary>
public sealed class GuardPictureTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;

    public GuardPictureTests() => _runner = _game.Runner;

    public void Dispose() => _game.Dispose();

    private void Play(int level)
    {
        _runner.Load(level);
        _runner.RunSeconds(5.1f);
        _runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _runner.RunSeconds(0.5f);
    }

    /// <summary>Stands the hero at a spot facing a yaw and lets the camera come round behind him.</summary>
    private void Place(Vector3 at, float yaw, float settle = 0.8f)
    {
        var hero = _runner.Object("/Player");
        hero.Transform.Position = at;
        hero.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        _runner.Component<ThirdPersonCamera>("/PlayerCamera").yaw = yaw;
        _runner.RunSeconds(settle);
    }

    private EnemyAI_Alternate Guard(string name) => _runner.Component<EnemyAI_Alternate>("/" + name);

    [Fact]
    public void A_gunman_sees_the_hero_calls_out_and_fires_and_a_patrol_closes_in_and_punches()
    {
        Play(4);
        var hero = _runner.Component<ThirdPersonCharacter>("/Player");
        hero.maxHealth = hero.currentHealth = 1e6f;
        var gunman = _runner.Object("/Gunman_East").Transform;
        // The patrol waits off stage until its turn, so it neither finds the hero first nor stands in the gunman's way.
        var patrolObject = _runner.Object("/Runner_West");
        patrolObject.SetActive(false);

        // Just outside the gunman's fan, looking at him: the fan is drawn, calm.
        Place(gunman.Position + new Vector3(4f, 0f, 8f), 207f);
        Assert.False(Guard("Gunman_East").playerDetected);
        using (var calm = new FramePicture(_game.Shot("guard-fan-calm"))) Assert.True(calm.DistinctColours() > 50);

        // Into his fan: he sees the hero, the "!" pops up and he fires.
        Place(gunman.Position + new Vector3(6f, 0f, 2f), 252f, settle: 0.3f);
        Assert.True(_runner.RunUntil(() => Guard("Gunman_East").playerDetected, 2f), "the gunman sees the hero");
        _runner.RunSeconds(0.15f);
        Assert.True(_runner.IsShown("/Gunman_East/Alert"));
        _game.Shot("guard-alert");
        var gunAnimator = _runner.Component<Animator>("/Gunman_East");
        Assert.True(_runner.RunUntil(() => gunAnimator.IsInState("FullBody", "Fire"), 4f), "the gunman fires");
        _game.Shot("guard-firing");

        // The patrol: brought to the hero, it takes its stance and punches.
        patrolObject.SetActive(true);
        var patrol = Guard("Runner_West");
        patrolObject.Transform.Position = _runner.Object("/Player").Transform.Position + new Vector3(-3f, 0f, 0f);
        patrol.PlayerDetected();
        var patrolAnimator = _runner.Component<Animator>("/Runner_West");
        Assert.True(_runner.RunUntil(() => patrolAnimator.IsInState(0, "PunchA") || patrolAnimator.IsInState(0, "PunchB"), 6f), "the patrol punches");
        _runner.RunSeconds(0.12f);
        patrol.GetComponent<Shadowstep.Game.Npc.Combat.HealthManager>()!.health = 50;
        _runner.Step(3);
        _game.Shot("guard-punching");
    }

    [Fact]
    public void A_camera_sweeping_the_road_catches_the_hero_and_the_level_fails()
    {
        Play(9);
        var camera = _runner.Object("/Camera_Plaza").Transform;
        // Across the road from the camera, in the middle of its sweep.
        Place(camera.Position + new Vector3(0f, 0f, -7f), 0f, settle: 0.1f);
        Assert.True(_runner.RunUntil(() => _runner.IsShown("/UIController/HUD/SpottedText"), 8f), "the camera catches the hero");
        _runner.RunSeconds(0.3f);
        _game.Shot("camera-caught");
        _runner.RunSeconds(2.5f);
        Assert.True(_runner.Component<UiTween>("/UIController/LevelFailedPanel").IsOpen);
        _game.Shot("level-failed");
    }
}
