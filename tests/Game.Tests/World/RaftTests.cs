/*
 * Plays the raft of level 7 inside a full game run: boarding, paddling, going ashore, reaching the
 * goal and falling into the water. xUnit builds a new instance for each test case, so the
 * constructor starts the level, gets past the intro and looks up hero and raft, and Dispose ends
 * the run. The tests place the hero or raft by hand, click HUD buttons and set stick axes, then
 * let frames run before reading the outcome. Board depends on StandOnTheBank, because the enter
 * button is offered only near the raft.
 */
using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Game.Platform.Cameras;
using Shadowstep.Game.Platform.ThirdPerson;
using Shadowstep.Game.Presentation.Radar;
using Shadowstep.Game.Tests.Level;
using Shadowstep.Game.World.Vehicles;

namespace Shadowstep.Game.Tests.World;

/// <summary>Level 7 played past its intro, with the hero standing at the end of the jetty by the raft.</summary>
public sealed class RaftTests : IDisposable
{
    private readonly GameRun _run = new();
    private const string Enter = "/UIController/HUD/Controls/Doors/EnterCarButton";
    private const string Exit = "/UIController/HUD/Controls/VehicleControls/ExitCarButton";

    /// <summary>
    /// Hero and Raft are looked up last, in the settled scene. The 30-second limit makes a HUD that
    /// never appears fail here, before a test body runs.
    /// </summary>
    public RaftTests()
    {
        _run.Start(7);
        _run.Runner.RunSeconds(2f);
        _run.Scene.FindComponent<Shadowstep.Game.Presentation.CutScenes.CutSceneManager_New>()?.SkipCutScenes();
        Assert.True(_run.Runner.RunUntil(() => _run.IsShown("/UIController/HUD"), 30f));
        _run.Runner.RunSeconds(2f);
        // The tutorial panel may or may not be up, so it is clicked only when shown; the short run
        // afterwards gives the click time to take effect.
        if (_run.IsShown("/UIController/TutorialIntroPanel")) _run.Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _run.Runner.RunSeconds(0.6f);
        Hero = _run.Runner.Object("/Player");
        Raft = _run.Runner.Component<RaftController>("/Raft");
    }

    public void Dispose() => _run.Dispose();

    private Engine.Core.GameObject Hero { get; }
    private RaftController Raft { get; }

    private void StandOnTheBank()
    {
        Hero.Transform.Position = new Vector3(-27.5f, 0.2f, -3f);
        // Setting a position does not itself raise the offer; the steps let the game notice where
        // the hero now stands.
        _run.Runner.Step(3);
    }

    private void Board()
    {
        StandOnTheBank();
        Assert.True(_run.Runner.ClickButton(Enter));
        // Gives the switch to the raft time to finish, so callers see the settled state. Going
        // ashore is given the same wait.
        _run.Runner.RunSeconds(1.6f);
    }

    [Fact]
    public void Coming_to_the_raft_offers_boarding_alone_and_walking_off_takes_it_back()
    {
        StandOnTheBank();
        Assert.True(_run.IsShown(Enter));
        Assert.False(_run.IsShown("/UIController/HUD/Controls/Doors/LockPickButton"));
        Hero.Transform.Position = new Vector3(-36f, 0.12f, -39f);
        _run.Runner.Step(3);
        Assert.False(_run.IsShown(Enter));
    }

    [Fact]
    public void Boarding_hands_the_view_to_the_follow_camera_and_going_ashore_gives_it_back()
    {
        Board();
        var follow = _run.Runner.Component<SmoothFollow>("/RaftCamera");
        var target = _run.Runner.Object("/Raft/CameraFollowTransform").Transform;
        var minimap = _run.Manager.minimapCam!;
        Assert.False(Hero.ActiveSelf);
        Assert.False(_run.Runner.Component<ThirdPersonCamera>("/PlayerCamera").Enabled);
        Assert.True(follow.Enabled);
        Assert.Same(target, follow.target);
        Assert.Same(target, minimap.GetComponent<miniCameraScript>()!.MiniMapTarget);
        Assert.True(_run.IsShown("/Raft/Rider") && _run.IsShown(Exit) && _run.IsShown("/UIController/HUD/Controls/Stick"));
        // The "or" inside Assert.False demands that both buttons are hidden, just as the "and"
        // above demands that all three objects are shown.
        Assert.False(_run.IsShown("/UIController/HUD/Controls/VehicleControls/GasButton") || _run.IsShown("/UIController/HUD/Controls/AttackButton"));

        Assert.True(_run.Runner.ClickButton(Exit));
        _run.Runner.RunSeconds(1.6f);
        Assert.True(Hero.ActiveSelf);
        Assert.False(follow.Enabled);
        Assert.True(_run.Runner.Component<ThirdPersonCamera>("/PlayerCamera").Enabled);
        // The minimap has two ties to give back: its parent and its target. Restoring one alone
        // would fail here.
        Assert.Same(_run.Manager.player_Cam!.Transform, minimap.Transform.Parent);
        Assert.Same(Hero.Transform, minimap.GetComponent<miniCameraScript>()!.MiniMapTarget);
        Assert.False(_run.IsShown("/Raft/Rider") || _run.IsShown(Exit));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, 0f)]
    public void Each_frame_the_stick_pushes_and_turns_the_raft_and_sets_the_paddling_speed(float v, float h)
    {
        Board();
        _run.Runner.SetAxis("Vertical", v);
        _run.Runner.SetAxis("Horizontal", h);
        _run.Runner.Step();
        // Read after the step, so it is the length of the very frame that produced Push and Turn.
        float dt = _run.Runtime.Time.FrameDeltaTime;
        var raft = Raft.Transform;
        float strength = Raft.inputMultiplier;
        // With v = -0.5 and h = 1, Push is forward * dt * -60 * strength, so backwards, and Turn
        // is up * dt * 25 * strength.
        Assert.True(Vector3.Distance(raft.Forward * (dt * v * 120f * strength), Raft.Push) < 1e-3f);
        Assert.True(Vector3.Distance(raft.Up * (dt * h * 25f * strength), Raft.Turn) < 1e-3f);
        Assert.Equal(v, _run.Runner.Component<Animator>("/Raft/Rider").GetFloat("Speed"));
        Assert.Equal(v != 0f, Raft.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_stick_does_nothing_while_the_rider_is_ashore_and_a_splash_waits_for_the_last()
    {
        StandOnTheBank();
        _run.Runner.SetAxis("Vertical", 1f);
        _run.Runner.Step(5);
        Assert.Equal(Vector3.Zero, Raft.Push);
        Assert.False(Raft.GetComponent<AudioSource>()!.IsPlaying);

        Board();
        var audio = Raft.GetComponent<AudioSource>()!;
        _run.Runner.SetAxis("Vertical", 1f);
        _run.Runner.Step();
        Assert.True(audio.IsPlaying);
        _run.Runner.SetAxis("Vertical", 0f);
        // The splash may play out after the stick is released. Ten more frames then show that no
        // new one starts.
        Assert.True(_run.Runner.RunUntil(() => !audio.IsPlaying, 3f));
        _run.Runner.Step(10);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void Reaching_the_goal_wins_the_level_once()
    {
        Board();
        var goal = _run.Runner.Object("/IslandLanding");
        // Takes x and z from the goal but sets its own height.
        Raft.Transform.Position = goal.Transform.Position with { Y = -0.45f };
        _run.Runner.Step(3);
        Assert.False(goal.ActiveSelf);
        _run.Runner.RunSeconds(1.5f);
        Assert.True(_run.IsShown("/UIController/LevelCompletePanel"));
    }

    [Fact]
    public void Stepping_off_the_jetty_the_hero_swims_and_no_warning_is_logged()
    {
        StandOnTheBank();
        Hero.Transform.Position = new Vector3(-31f, 0.4f, -6f);
        _run.Runner.RunSeconds(2f);
        Assert.True(Hero.GetComponent<Shadowstep.Game.Player.PlayerScript>()!.swimAnimatorValue > 0f, "the hero does not swim");
        // Searches the whole log, not just the lines since the hero left the bank.
        Assert.DoesNotContain(_run.Log.Lines, l => l.Contains("warning:", StringComparison.Ordinal));
    }
}
