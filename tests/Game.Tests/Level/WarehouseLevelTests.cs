/*
 * Plays scene 5 through a headless-style GameRun and checks its props, guards, shop and safe by
 * the state they reach. The constructor has the level in play before each test body begins, since
 * xUnit builds a new instance per test, so no test inherits another's takedowns or cash. Tests
 * teleport the hero with PlaceHero, act through the HUD, keys or stick, then advance simulated
 * time before reading components and panels. Nothing changes between those advances, so an
 * assertion placed before one sees the older state.
 */
using System.Numerics;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.World.Props;

namespace Shadowstep.Game.Tests.Level;

/// <summary>The Warehouse's pieces on the real scene file: the barricade, the office that wakes, the safe's lock and the swim in.</summary>
public sealed class WarehouseLevelTests : IDisposable
{
    private readonly GameRun _run = new();

    public WarehouseLevelTests()
    {
        _run.StartPlaying(5);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Moves the hero directly instead of walking him, then runs 0.8 s so that whatever reacts to
    /// his position has caught up. Callers rely on this: they read shop and lock offers straight
    /// after the call.
    /// </summary>
    private void PlaceHero(Vector3 position, float yaw)
    {
        var hero = _run.Runner.Object("/Player").Transform;
        hero.Position = position;
        hero.Rotation = Angles.FromEuler(0f, yaw, 0f);
        _run.Runner.RunSeconds(0.8f);
    }

    private EnemyAI_Alternate Guard(string name) => _run.Runner.Component<EnemyAI_Alternate>("/" + name);

    [Fact]
    public void The_barricade_shrugs_off_fists_and_breaks_under_five_blows_of_a_baton_from_the_stand()
    {
        var barricade = _run.Runner.Component<PropHealth>("/Barricade");
        PlaceHero(new Vector3(30f, 0.12f, 27.2f), 0f);
        Assert.True(_run.Runner.ClickButton("/UIController/HUD/Controls/AttackButton"));
        _run.Runner.RunSeconds(1f);
        // The swing has had a full second to land, so an untouched 100 means fists do no damage
        // rather than that the blow is still on its way.
        Assert.Equal(100f, barricade.propHealth);

        PlaceHero(new Vector3(12f, 0.12f, -35.5f), 180f);
        Assert.Equal("Buy for 50$", _run.Text("/UIController/HUD/ShopPanel/Offer"));
        Assert.True(_run.Runner.ClickButton("/UIController/HUD/ShopPanel"));
        // The price is 50 and 50 remains, so the purchase took its price exactly once.
        Assert.Equal(50f, _run.Manager.cashEarned);
        _run.Runner.RunSeconds(0.3f);
        Assert.True(_run.Runner.ClickButton("/UIController/HUD/Controls/NextWeaponButton"));

        PlaceHero(new Vector3(30f, 0.12f, 27.2f), 0f);
        int blows = 0;
        // The limit of 8 ends the loop if the barricade never breaks. The count is then compared
        // with 5, so breaking too early fails as well as too late.
        while (!barricade.isDestroyed && blows < 8)
        {
            Assert.True(_run.Runner.ClickButton("/UIController/HUD/Controls/WeaponAttackButton"));
            // Each click gets 1.2 s to play out before the next, so that one click counts as one
            // blow.
            _run.Runner.RunSeconds(1.2f);
            blows++;
        }
        Assert.Equal(5, blows);
        Assert.False(_run.IsShown("/Barricade/Boards"));
        Assert.False(_run.Runner.Component<BoxCollider>("/Barricade").Enabled);
    }

    [Fact]
    public void The_third_takedown_wakes_both_office_guards_and_the_second_does_not()
    {
        Guard("Park_Fist").GetHit(1000, false);
        Guard("Yard_Rifle").GetHit(1000, false);
        // Two takedowns are given time to take effect before the negative check, otherwise a
        // wrongly early alarm could be missed.
        _run.Runner.RunSeconds(0.5f);
        Assert.False(Guard("Office_Knife").playerDetected);
        Assert.False(Guard("Office_Rifle").playerDetected);

        Guard("Gate_Fist").GetHit(1000, false);
        _run.Runner.RunSeconds(0.5f);
        Assert.True(Guard("Office_Knife").playerDetected);
        Assert.True(Guard("Office_Rifle").playerDetected);
        Assert.False(_run.IsShown("/UIController/HUD/KillCounter"));
    }

    [Fact]
    public void The_safe_offers_its_lock_only_in_front_of_it_and_never_again_once_it_is_open()
    {
        const string offer = "/UIController/HUD/LockButton";
        Assert.False(_run.IsShown(offer));
        PlaceHero(new Vector3(25.4f, 0.12f, 35.3f), 0f);
        Assert.True(_run.IsShown(offer));
        // This spot is about 5 m from the first one (2.6 across, 4.3 back), enough for the offer
        // to be withdrawn.
        PlaceHero(new Vector3(28f, 0.12f, 31f), 0f);
        Assert.False(_run.IsShown(offer));

        PlaceHero(new Vector3(25.4f, 0.12f, 35.3f), 0f);
        Assert.True(_run.Runner.ClickButton(offer));
        _run.Runner.Step();
        Assert.False(_run.IsShown(offer));
        var lockPick = _run.Runner.Component<Shadowstep.Game.Level.LevelLockPick>("/UIController/HUD/LockPanel");
        Assert.True(lockPick.IsShown);
        // Steers by the sign of the remaining angle, worked out anew each frame: a spot at 40 with
        // the pick at 10 gives +0.3, and an overshoot flips it to -0.3. It stops within 2 of the
        // spot.
        while (MathF.Abs(lockPick.PickAngle - lockPick.SpotAngle) > 2f)
        {
            _run.Runner.SetAxis("Horizontal", MathF.Sign(lockPick.SpotAngle - lockPick.PickAngle) * 0.3f);
            _run.Runner.Step();
        }
        // An axis keeps its last value until it is set again, so the stick is centred before Space
        // is held, or the pick would go on being pushed off the spot.
        _run.Runner.SetAxis("Horizontal", 0f);
        _run.Runner.Input.PressKey(Key.Space);
        _run.Runner.RunSeconds(1f);
        _run.Runner.Input.ReleaseKey(Key.Space);
        Assert.True(lockPick.IsOpened);
        Assert.False(_run.IsShown(offer));
        _run.Runner.RunSeconds(1.5f);
        Assert.True(_run.IsShown("/UIController/LevelCompletePanel"));
    }

    /// <summary>
    /// All rows start at negative Z and push forward for ten seconds; ending at positive Z counts
    /// as being inside. Only the first row starts below the surface, at y -1.
    /// </summary>
    [Theory]
    [InlineData(-40f, -1f, -18f, true)]
    [InlineData(-52f, 0.12f, -12f, false)]
    [InlineData(4f, 0f, -12f, false)]
    public void A_swimmer_passes_under_the_fence_where_the_pond_crosses_it_and_on_land_the_fence_holds(float x, float y, float z, bool getsIn)
    {
        PlaceHero(new Vector3(x, y, z), 0f);
        _run.Runner.SetAxis("Vertical", 1f);
        _run.Runner.RunSeconds(10f);
        _run.Runner.SetAxis("Vertical", 0f);
        var hero = _run.Runner.Object("/Player").Transform.Position;
        Assert.True(getsIn == hero.Z > 0f, $"the hero from ({x}, {z}) ended at {hero}");
    }
}
