using System.Numerics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game.Player;

// raylib keeps one window per process, so window tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// Level 1 in the real window: the hero walks, runs, crouches, jumps and rolls down the street, takes a hit and
/// backs into a wall, and a frame of each is saved for a person to look at.
/// </summary>
public sealed class HeroPlayTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;

    public HeroPlayTests() => _runner = _game.Runner;

    public void Dispose() => _game.Dispose();

    private HeroController Hero => _runner.Component<HeroController>("/Player");

    [Fact]
    public void The_hero_moves_through_the_street_with_the_camera_out_of_the_walls()
    {
        _runner.Load(1);
        _runner.RunSeconds(5.1f);
        _runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _runner.RunSeconds(0.6f);

        var shots = new List<string>();
        _runner.SetAxis("Vertical", 0.4f);
        _runner.RunSeconds(1.2f);
        shots.Add(Shot("hero-walk"));
        _runner.SetAxis("Vertical", 1f);
        _runner.RunSeconds(1.2f);
        shots.Add(Shot("hero-run"));
        Hero.Crouch();
        _runner.SetAxis("Vertical", 0.8f);
        _runner.RunSeconds(1.2f);
        shots.Add(Shot("hero-crouch"));
        Hero.Crouch();
        _runner.SetAxis("Vertical", 1f);
        _runner.RunSeconds(0.5f);
        Hero.Jump();
        _runner.RunSeconds(0.35f);
        Assert.True(Hero.isJumping);
        shots.Add(Shot("hero-jump"));
        _runner.RunSeconds(1f);
        Hero.Roll();
        _runner.RunSeconds(0.3f);
        Assert.True(Hero.isRolling);
        shots.Add(Shot("hero-roll"));
        _runner.SetAxis("Vertical", 0f);
        _runner.RunSeconds(0.8f);
        Hero.CustomDamage(35);
        _runner.Step(2);
        shots.Add(Shot("hero-damage"));

        // Turn to face the buildings and back up against one: the camera has to come in front of the wall.
        _runner.SetAxis("Horizontal", 1f);
        _runner.RunSeconds(2.5f);
        _runner.SetAxis("Horizontal", 0f);
        _runner.SetAxis("Mouse X", 1f);
        _runner.RunSeconds(0.8f);
        _runner.SetAxis("Mouse X", 0f);
        _runner.RunSeconds(0.5f);
        shots.Add(Shot("hero-wall"));

        foreach (var shot in shots) Assert.True(new FileInfo(shot).Length > 20_000, $"{shot} looks empty");
    }

    [Fact]
    public void The_hero_fights_with_fists_a_club_and_the_gun()
    {
        _runner.Load(1);
        _runner.RunSeconds(5.1f);
        _runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _runner.RunSeconds(0.6f);
        var script = _runner.Component<PlayerScript>("/Player");
        var shots = new List<string>();

        Hero.Attack();
        _runner.RunSeconds(0.2f);
        shots.Add(Shot("hero-punch"));
        _runner.RunSeconds(1f);

        // Level 1 fights bare-handed and hides the gun and weapon buttons; they are shown here to picture them.
        _runner.Object("/UIController/HUD/Controls/GunButton").SetActive(true);
        _runner.Object("/UIController/HUD/Controls/NextWeaponButton").SetActive(true);
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/GunButton"));
        _runner.RunSeconds(0.5f);
        _runner.PressButton("/UIController/HUD/Controls/FireButton");
        _runner.RunSeconds(0.5f);
        Assert.Equal("Fire", Hero.BaseLayerState);
        shots.Add(Shot("hero-fire"));
        _runner.ReleaseButton();
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/GunButton"));
        _runner.RunSeconds(0.5f);

        script.MeleeWeaponMeshes[0].isAvailable = true;
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/NextWeaponButton"));
        Assert.True(_runner.ClickButton("/UIController/HUD/Controls/WeaponAttackButton"));
        _runner.RunSeconds(0.3f);
        shots.Add(Shot("hero-swing"));

        foreach (var shot in shots) Assert.True(new FileInfo(shot).Length > 20_000, $"{shot} looks empty");
    }

    private string Shot(string name) => _game.Shot(name);
}
