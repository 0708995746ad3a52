/*
 * Plays level one through the same keys, axes and buttons a player uses and checks the hero
 * together with the HUD, the camera and the level's outcome. The constructor starts a run that is
 * ready to play, and Dispose ends it after each test. Most tests send input or damage, advance
 * simulated time and then read scene objects by path. Since the level is real, its own rules, such
 * as hidden weapon buttons, apply unless a test changes them.
 */
using System.Numerics;
using Shadowstep.Engine.Input;
using Shadowstep.Game.Player;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.Player;

/// <summary>The hero as the level shells place him, driven through the on-screen controls.</summary>
public sealed class HeroInLevelTests : IDisposable
{
    private readonly GameRun _run = new();

    public HeroInLevelTests()
    {
        _run.StartPlaying(1);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Death_fails_the_level_two_seconds_later_and_only_once()
    {
        // 60 + 40 adds up to exactly 100, so the second hit kills.
        _run.Hero.CustomDamage(60);
        _run.Hero.CustomDamage(40);
        // Stops just short of the two seconds, when the notice is up but the failure panel is not.
        _run.Runner.RunSeconds(1.95f);
        Assert.True(_run.Hero.isDead);
        Assert.Contains("You are Dead!", _run.Runner.VisibleTexts());
        Assert.False(_run.IsShown("/UIController/LevelFailedPanel"));

        // This hit must not restart the countdown: the panel has to appear 2.05 s after death even
        // so.
        _run.Hero.CustomDamage(10);
        _run.Runner.RunSeconds(0.1f);
        Assert.True(_run.IsShown("/UIController/LevelFailedPanel"));
        Assert.Equal(0f, _run.Hero.timeScale);
        _run.Runner.RunSeconds(3f);
        // Three more seconds give a repeated failure the chance to show up in the recorded events.
        Assert.Single(_run.Events("Failed"));
    }

    [Fact]
    public void The_walk_button_says_whether_the_hero_walks_or_runs()
    {
        const string label = "/UIController/HUD/Controls/WalkRunButton/Label";
        Assert.Equal("RUNNING", _run.Text(label));
        // The key and the on-screen button switch the same setting, so the label has to follow
        // both.
        _run.Runner.TapKey(Key.LeftShift);
        Assert.True(_run.Hero.isWalkOnly);
        Assert.Equal("WALKING", _run.Text(label));
        Assert.True(_run.Runner.ClickButton("/UIController/HUD/Controls/WalkRunButton"));
        Assert.Equal("RUNNING", _run.Text(label));
    }

    [Fact]
    public void Death_drops_what_is_in_the_hands_and_lets_go_of_the_fire_target()
    {
        var combat = _run.Runner.Component<PlayerScript>("/Player");
        // The first melee weapon is made available by hand, because level one starts the hero
        // without one.
        combat.MeleeWeaponMeshes[0].isAvailable = true;
        combat.NextMeleeWeapon();
        _run.Runner.Step(2);
        var bat = _run.Runner.Object("/Player/Bat");
        Assert.True(bat.ActiveInHierarchy);
        // A height above 0.5 shows that the bat is in his hand and not on the ground.
        Assert.True(bat.Transform.Position.Y > 0.5f);
        combat.isFiring = true;
        // Any existing object will do as the target; it only has to be non-null so that clearing
        // it can be seen.
        combat.currentFireTarget = _run.Runner.Object("/Sun");

        _run.Hero.CustomDamage(100);
        _run.Runner.RunSeconds(0.5f);

        // With the attachment switched off the bat no longer follows the hand, so it can fall to
        // about ground height within half a second.
        Assert.False(bat.GetComponent<Shadowstep.Game.Platform.ThirdPerson.JointAttachment>()!.Enabled);
        Assert.InRange(bat.Transform.Position.Y, _run.Runner.Object("/Player").Transform.Position.Y, 0.2f);
        Assert.Null(combat.currentFireTarget);
        Assert.False(combat.isFiring);
    }

    [Fact]
    public void The_death_notice_fades_on_game_time_so_it_waits_while_play_is_frozen()
    {
        _run.Hero.CustomDamage(100);
        // Two steps let the death register and the notice appear before play is frozen.
        _run.Runner.Step(2);
        _run.Hero.PauseGame(0);
        // Three seconds would outlast the fade if it ran on real time.
        _run.Runner.RunSeconds(3f);
        Assert.Contains("You are Dead!", _run.Runner.VisibleTexts());
        _run.Hero.PauseGame(1);
        // After play resumes the notice needs its own time to fade, so the frozen stretch must not
        // have counted.
        _run.Runner.RunSeconds(2.1f);
        Assert.DoesNotContain("You are Dead!", _run.Runner.VisibleTexts());
    }

    [Fact]
    public void A_hero_who_falls_out_of_the_world_is_put_back_where_he_last_stood_facing_the_way_he_came()
    {
        var hero = _run.Runner.Object("/Player");
        _run.Runner.SetAxis("Vertical", 1f);
        // The run gives the hero a heading and a spot on firm ground to be returned to.
        _run.Runner.RunSeconds(0.8f);
        _run.Runner.SetAxis("Vertical", 0f);
        // Y is removed so that the comparison uses only the horizontal facing.
        var heading = Vector3.Normalize(hero.Transform.Forward with { Y = 0f });
        var stood = hero.Transform.Position;

        // Past the end of the map, where nothing is underfoot.
        hero.Transform.Position = stood + new Vector3(400f, 0f, 0f);
        // The hero falls from the new place until the game returns him to within 1.5 m of where he
        // stood; six seconds is the limit.
        Assert.True(_run.Runner.RunUntil(() => Vector3.Distance(hero.Transform.Position, stood) < 1.5f, 6f));
        _run.Runner.RunSeconds(0.5f);

        Assert.True(_run.Hero.isGrounded);
        Assert.InRange(hero.Transform.Position.Y, stood.Y - 0.3f, stood.Y + 0.3f);
        // A dot product below -0.9 means he faces within about 26 degrees of the opposite
        // direction.
        Assert.True(Vector3.Dot(hero.Transform.Forward, heading) < -0.9f);
    }

    [Fact]
    public void The_controls_move_jump_and_crouch_the_hero_and_his_camera_follows()
    {
        var hero = _run.Runner.Object("/Player");
        var camera = _run.Runner.Object("/PlayerCamera");
        var start = hero.Transform.Position;
        _run.Runner.SetAxis("Vertical", 1f);
        _run.Runner.RunSeconds(1f);
        _run.Runner.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) > 3f);
        Assert.InRange(Vector3.Distance(camera.Transform.Position, hero.Transform.Position), 2f, 5f);

        _run.Runner.TapKey(Key.Space);
        Assert.True(_run.Runner.RunUntil(() => _run.Hero.isJumping, 0.5f));
        // Waits for the landing, so that the crouch key is pressed in a free state and not in
        // mid-air.
        Assert.True(_run.Runner.RunUntil(() => _run.Hero.BaseLayerState == "Free Movement", 3f));

        _run.Runner.TapKey(Key.C);
        _run.Runner.RunSeconds(0.1f);
        Assert.True(_run.Hero.crouch);
    }

    [Fact]
    public void Crouch_input_is_refused_while_swimming_or_carrying()
    {
        var animator = _run.Hero.animator!;
        animator.SetFloat("Swim", 0.2f);
        _run.Runner.TapKey(Key.C);
        Assert.False(_run.Hero.crouch);

        // Swimming is cleared first, so the second refusal can only come from inDynamicAction.
        animator.SetFloat("Swim", 0f);
        _run.Runner.Component<PlayerScript>("/Player").inDynamicAction = true;
        _run.Runner.TapKey(Key.C);
        Assert.False(_run.Hero.crouch);
    }

    [Fact]
    public void Level_one_fights_bare_handed_with_no_gun_blade_or_weapon_button_and_their_keys_do_nothing()
    {
        // The button name is passed as the message, so a failure says which button was visible.
        foreach (var button in new[] { "GunButton", "FireButton", "BladeButton", "NextWeaponButton", "WeaponAttackButton" })
            Assert.False(_run.IsShown("/UIController/HUD/Controls/" + button), button);
        foreach (var key in new[] { Key.G, Key.Q, Key.X, Key.F })
        {
            // Hidden buttons alone are not enough: their keys are pressed too, with time in
            // between for any effect to start.
            _run.Runner.TapKey(key);
            _run.Runner.RunSeconds(0.2f);
        }
        var script = _run.Runner.Component<PlayerScript>("/Player");
        Assert.False(script.isGunEquipped);
        Assert.Null(script.currentMeleeWeapon);
        Assert.DoesNotContain(script.player_weapon!.Quiver, b => b.InFlight);
        // The bare-handed controls must remain, which rules out a HUD that is simply hidden as a
        // whole.
        Assert.True(_run.IsShown("/UIController/HUD/Controls/AttackButton"));
        Assert.True(_run.IsShown("/UIController/HUD/Controls/TakedownButton"));
    }

    [Fact]
    public void The_gun_button_toggles_gun_and_aim_together()
    {
        // Level 1 hides the gun button; shown, it works as in every level that has it.
        _run.Runner.Object("/UIController/HUD/Controls/GunButton").SetActive(true);
        // The fire button depends on the gun being out, so it is still hidden although the gun
        // button is shown.
        Assert.False(_run.IsShown("/UIController/HUD/Controls/FireButton"));
        _run.Runner.TapKey(Key.G);
        Assert.True(_run.IsShown("/Player/Gun/Mesh"));
        Assert.True(_run.IsShown("/UIController/HUD/Controls/FireButton"));
        // Drawing the gun also swaps the controls: fire appears and crouch goes away.
        Assert.False(_run.IsShown("/UIController/HUD/Controls/CrouchButton"));
        // The mesh and buttons change with the key press, but the full-body layer needs a moment
        // to reach "Aim_T".
        _run.Runner.RunSeconds(0.3f);
        Assert.Equal("Aim_T", _run.Hero.FullBodyState);

        _run.Runner.TapKey(Key.G);
        _run.Runner.RunSeconds(0.3f);
        Assert.False(_run.IsShown("/Player/Gun/Mesh"));
        // Putting the gun away must also take the layer back to "Null", or he would keep aiming
        // with empty hands.
        Assert.Equal("Null", _run.Hero.FullBodyState);
    }
}
