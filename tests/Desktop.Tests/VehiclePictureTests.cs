/*
 * Plays the game in a real window, stands the hero at chosen spots and checks the state of objects
 * through the runner; the saved frames are not read back by any assertion. The tests share one
 * game from the class fixture, so each begins with PlayPastOpening and then moves the hero with
 * PlaceHero. Inside a test the order matters, because a button clicked later depends on where the
 * hero stands and on what was clicked before.
 */
using System.Numerics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Game.World.Pedestrians;
using Shadowstep.Game.World.Traffic;

namespace Shadowstep.Desktop.Tests;

/// <summary>Traffic, cars and the raft in the real window; frames are saved among the artefacts for a person to look at.</summary>
public sealed class VehiclePictureTests : IClassFixture<GameInWindow>
{
    private readonly GameInWindow _game;
    private readonly HeadlessRunner _runner;

    public VehiclePictureTests(GameInWindow game)
    {
        _game = game;
        _runner = game.Runner;
    }

    /// <summary>
    /// Sets the hero's place and heading outright, then runs the game so the view and the buttons
    /// can catch up before a shot or a click. Yaw is in degrees, and 0 faces +Z.
    /// </summary>
    private void PlaceHero(Vector3 position, float yaw, float settleSeconds = 1.2f)
    {
        var hero = _runner.Object("/Player").Transform;
        hero.Position = position;
        hero.Rotation = Angles.FromEuler(0f, yaw, 0f);
        _runner.RunSeconds(settleSeconds);
    }

    [Fact]
    public void Traffic_runs_down_the_street_in_front_of_the_hero()
    {
        _game.PlayPastOpening(6);
        PlaceHero(new Vector3(-43f, 0.12f, 2f), 60f, 2.5f);
        _game.Shot("vehicles-busy-street");
        var pool = _runner.Component<TrafficPool>("/Traffic");
        // One active pooled object is enough, and only its X is checked: the range from -40 to 50
        // lies ahead of the hero at -43.
        Assert.Contains(pool.Transform.Children, c => c.GameObject.ActiveSelf && c.Position.X > -40f && c.Position.X < 50f);
    }

    [Fact]
    public void Passers_by_walk_the_plaza_and_the_pavement_across_the_avenue_and_its_traffic()
    {
        _game.PlayPastOpening(9);
        // On the tower plaza looking north across the avenue and its traffic to the far pavement.
        PlaceHero(new Vector3(-10f, 0.12f, -7f), 0f, 4f);
        _game.Shot("street-walkers-avenue");
        var walkers = _runner.Component<PedestrianManager>("/PedestrianManager").pooledObjects;
        Assert.True(walkers.Count(w => w.ActiveSelf) >= 6, $"{walkers.Count(w => w.ActiveSelf)} walkers out");
        // Close behind one of them, to see the clothes and the stride, with the plaza's camera looking away.
        _runner.Object("/Camera_Plaza").SetActive(false);
        // The six walkers asserted above guarantee that First finds one. Standing 3.5 behind on Z
        // with yaw 0 puts the walker straight ahead, and the short settling time keeps it from
        // getting far.
        var near = walkers.Where(w => w.ActiveSelf).OrderBy(w => Vector3.Distance(w.Transform.Position, new Vector3(-10f, 0f, -7f))).First();
        PlaceHero(near.Transform.Position + new Vector3(0f, 0f, -3.5f), 0f, 0.3f);
        _game.Shot("street-walker-close");
    }

    [Fact]
    public void A_locked_car_offers_its_lock_then_the_fade_covers_the_switch_to_the_chase_view()
    {
        _game.PlayPastOpening(6);
        // A lock pick from the stand by the start first: the hero comes with none.
        PlaceHero(new Vector3(-52f, 0.12f, -36.4f), 180f);
        Assert.True(_runner.ClickButton("/UIController/HUD/ShopPanel"));
        PlaceHero(new Vector3(9.6f, 0f, 30.5f), 110f);
        Assert.True(_runner.IsShown("/UIController/HUD/Controls/Doors/LockPickButton"));
        _game.Shot("vehicles-locked-car");
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/Doors/LockPickButton"));
        // The game needs a frame to act on the lock pick before the door button is clicked.
        _runner.Step();
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/Doors/EnterCarButton"));
        // 0.45 s after the click falls within the fade; 1.2 s later, at 1.65 s, the chase camera
        // must be on.
        _runner.RunSeconds(0.45f);
        _game.Shot("vehicles-mid-fade");
        _runner.RunSeconds(1.2f);
        Assert.True(_runner.IsShown("/CarCamera"));
        _runner.SetAxis("Vertical", 1f);
        _runner.RunSeconds(1.5f);
        // The axis is released by hand, or the shared game would carry the held throttle onward.
        _runner.SetAxis("Vertical", 0f);
        _game.Shot("vehicles-chase-view");
    }

    [Fact]
    public void The_raft_leaves_the_jetty_into_the_river_fog_on_a_camera_of_its_own()
    {
        _game.PlayPastOpening(7);
        PlaceHero(new Vector3(-27.8f, 0.2f, -5f), 0f, 1f);
        _game.Shot("vehicles-raft-boarding");
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/Doors/EnterCarButton"));
        _runner.RunSeconds(1.8f);
        Assert.True(_runner.IsShown("/RaftCamera"));
        // Checking both cameras proves that the view was handed over, not just that the raft's
        // camera came on.
        Assert.False(_runner.IsShown("/PlayerCamera"));
        _runner.SetAxis("Vertical", 1f);
        _runner.RunSeconds(6f);
        _runner.SetAxis("Vertical", 0f);
        _game.Shot("vehicles-raft-river");
    }
}
