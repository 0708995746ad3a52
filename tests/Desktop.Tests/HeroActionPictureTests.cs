/*
 * Plays level 1 in a real window as one long scenario and saves a frame at each stage. The
 * constructor loads the level and closes its How to Play panel; the test then moves the hero from
 * prop to prop with Place, asserts on the HUD or the hero's state, and calls Shot. The stages
 * share one running game, so each has to leave the hero free for the next: the gun is put away,
 * the crate dropped, the stick released.
 */
using System.Numerics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Player;
using Shadowstep.Game.Player.Weapons;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// Level 1's opening street in the real window: the shop stall, cash, a guard taken down from behind, the gun, a
/// thrown blade, a crate carried, the water and the closed road, each saved as a frame for a person to look at.
/// </summary>
public sealed class HeroActionPictureTests : IDisposable
{
    private readonly GameInWindow _game = new();
    private readonly HeadlessRunner _runner;
    private readonly List<string> _shots = new();

    public HeroActionPictureTests()
    {
        _runner = _game.Runner;
        _runner.Load(1);
        _runner.RunSeconds(5.1f);
        _runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        _runner.RunSeconds(0.5f);
    }

    public void Dispose() => _game.Dispose();

    private HeroController Hero => _runner.Component<HeroController>("/Player");
    private PlayerScript Script => _runner.Component<PlayerScript>("/Player");

    /// <summary>Puts the hero down at a spot, facing a yaw, and lets him settle.</summary>
    private void Place(Vector3 at, float yaw)
    {
        // The hero is set down directly rather than walked there. The 0.4 seconds afterwards
        // matter to callers, which check the HUD as soon as this returns.
        var hero = _runner.Object("/Player");
        hero.Transform.Position = at;
        hero.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        _runner.RunSeconds(0.4f);
    }

    /// <summary>Pushes the stick so the hero heads along a world direction, whichever way the camera looks.</summary>
    private void Walk(Vector3 direction, float amount)
    {
        // The camera's forward is flattened to the ground and made unit length, then the direction
        // is projected on it and on its right. With the camera looking along +Z, right is +X, so
        // UnitX at 0.6 gives Horizontal 0.6 and Vertical 0. The axes are worked out once, so a
        // camera that turns later bends the path.
        var forward = _runner.Object("/PlayerCamera").Transform.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        _runner.SetAxis("Horizontal", Vector3.Dot(direction, right) * amount);
        _runner.SetAxis("Vertical", Vector3.Dot(direction, forward) * amount);
    }

    /// <summary>
    /// A zero direction makes both dot products 0, which clears both axes whatever the camera
    /// faces.
    /// </summary>
    private void Stop() => Walk(Vector3.Zero, 0f);

    private void Shot(string name) => _shots.Add(_game.Shot(name));

    private string Text(string path) => _runner.Component<UiText>(path).text;

    [Fact]
    public void The_heros_actions_in_the_opening_street()
    {
        var stand = _runner.Object("/DrinkStand").Transform;
        Hero.currentHealth = 60f;
        // 1.6 units out along the stand's own +Z, turned by 180 degrees to look back at it.
        Place(stand.TransformPoint(new Vector3(0f, 0f, 1.6f)), stand.EulerAngles.Y + 180f);
        Assert.True(_runner.IsShown("/UIController/HUD/ShopPanel"));
        Assert.StartsWith("Buy Drink for ", Text("/UIController/HUD/ShopPanel/Offer"));
        Shot("shop-panel");

        var cash = _runner.Object("/Cash_1").Transform.Position;
        Place(cash with { Y = 0.02f }, 0f);
        Assert.StartsWith("+", Text("/UIController/HUD/CashGain"));
        Shot("cash-gain");

        var guard = _runner.Object("/Guard_Back").Transform;
        // 1.3 units behind the guard with the same yaw, so the hero faces his back.
        Place(guard.TransformPoint(new Vector3(0f, 0f, -1.3f)) with { Y = 0.02f }, guard.EulerAngles.Y);
        Assert.True(_runner.RunUntil(() => _runner.Component<UiButton>("/UIController/HUD/Controls/TakedownButton").interactable, 1f));
        Shot("takedown-lit");
        _runner.ClickButton("/UIController/HUD/Controls/TakedownButton");
        // The blow starts some time after the click, so the wait is on the animation state; 0.3
        // seconds more brings the picture into the swing.
        Assert.True(_runner.RunUntil(() => Hero.BaseLayerState == "KnockOutAnim2", 2f));
        _runner.RunSeconds(0.3f);
        Shot("takedown-blow");
        _runner.RunSeconds(4.5f);

        // Level 1 hides the gun and blade buttons, so the pictures of them are taken through the hero's own calls.
        Place(new Vector3(2f, 0.02f, -2f), 90f);
        // Drawing the gun takes a call on each of the two components, and the same pair of calls
        // puts it away below.
        Script.Equip_Unequip_Gun();
        Hero.SetEquipGun();
        _runner.RunSeconds(0.5f);
        Script.WeaponFire();
        _runner.Step();
        Assert.True(_runner.IsShown("Beam"));
        Shot("gun-tracer");
        Script.Equip_Unequip_Gun();
        Hero.SetUnEqiupGun();
        _runner.RunSeconds(0.5f);

        Script.ThrowBladesStart();
        var quiver = Script.player_weapon!.Quiver;
        // The throw only starts above; a blade counts once it is in flight, and three more steps
        // carry it onward for the picture.
        Assert.True(_runner.RunUntil(() => quiver.Any(b => b.InFlight), 1.5f));
        _runner.Step(3);
        Shot("blade-flight");
        _runner.RunSeconds(2f);

        var crate = _runner.Object("/D_Crate").Transform.Position;
        // The with applies to the offset alone, so 0.02 is added to the crate's own height here.
        // The hero stands 1.2 units on its -Z side and yaw 0 faces him towards it.
        Place(crate + new Vector3(0f, 0f, -1.2f) with { Y = 0.02f }, 0f);
        Assert.True(_runner.IsShown("/UIController/HUD/CrateButton"));
        _runner.ClickButton("/UIController/HUD/CrateButton");
        _runner.RunSeconds(0.8f);
        Assert.True(Script.inDynamicAction);
        Assert.Equal("DROP", Text("/UIController/HUD/CrateButton/Label"));
        Shot("carry");
        // The same button picks up and puts down; this second click drops the crate before the
        // hero is moved to the water.
        _runner.ClickButton("/UIController/HUD/CrateButton");
        _runner.RunSeconds(0.5f);

        Place(_runner.Object("/SwimSpot").Transform.Position, 90f);
        Walk(Vector3.UnitX, 0.6f);
        _runner.RunSeconds(1.5f);
        Stop();
        // No step runs between Stop and this check, so the value is still the one from swimming
        // under a pushed stick.
        Assert.Equal(1f, Script.swimAnimatorValue);
        Shot("swim");

        var works = _runner.Object("/BlockedSpot").Transform.Position;
        Place(works, 90f);
        Walk(Vector3.UnitX, 1f);
        Assert.True(_runner.RunUntil(() => _runner.IsShown("/UIController/HUD/BlockedAreaText"), 3f));
        _runner.RunSeconds(0.3f);
        Shot("blocked");
        Stop();

        // Sizes are checked last, so one poor frame does not keep the later ones from being saved.
        foreach (var shot in _shots) Assert.True(new FileInfo(shot).Length > 20_000, $"{shot} looks empty");
    }
}
