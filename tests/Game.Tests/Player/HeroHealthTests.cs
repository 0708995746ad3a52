/*
 * Covers the hero's health rules and their display: damage, regeneration, death and the enforced
 * time scale. Tests set public fields on the controller, call CustomDamage or PauseGame and
 * compare the controller with the HUD. Some effects appear inside the call itself; others, such as
 * death and the fading flash, need the runner to advance first.
 */
using Shadowstep.Engine.Mathematics;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Tests.Player;

public sealed class HeroHealthTests
{
    private readonly HeroRig<ThirdPersonController> _rig = new();
    private ThirdPersonController Hero => _rig.Controller;

    /// <summary>
    /// The rows cover a normal hit, a hit for 0 that still triggers every reaction, and a hero
    /// already below zero: -10 - 15 gives -25, so health is not clamped, while the bar stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 30, 70f, 0.7f)]
    [InlineData(100f, 0, 100f, 1f)]
    [InlineData(-10f, 15, -25f, 0f)]
    public void Damage_lowers_health_restarts_the_delay_flashes_and_recoils(float health, int damage, float expected, float fill)
    {
        Hero.currentHealth = health;
        Hero.isDead = health <= 0f;
        Hero.healthRecoveryDelay = 3f;
        // Starting the countdown at 0 makes the later value of 3 proof that the hit restarted it.
        Hero.currentHealthRecoveryDelay = 0f;

        Hero.CustomDamage(damage);

        Assert.Equal(expected, Hero.currentHealth);
        Assert.Equal(3f, Hero.currentHealthRecoveryDelay);
        Assert.True(_rig.Hud.damaged);
        Assert.True(_rig.Hud.damageImage!.Enabled);
        Assert.Equal(fill, _rig.Hud.Health_Filler!.fillAmount, 4);
        Assert.Equal(1, _rig.Animator.GetInteger("Recoil_ID"));
    }

    [Fact]
    public void The_bar_shows_health_out_of_a_hundred_whatever_the_maximum()
    {
        Hero.maxHealth = 150f;
        Hero.currentHealth = 150f;
        _rig.Hud.GetHealth(150f);
        Assert.Equal(1f, _rig.Hud.Health_Filler!.fillAmount);

        Hero.CustomDamage(60);
        // 150 - 60 leaves 90, which fills 0.9 of the bar; dividing by the maximum would give 0.6.
        Assert.Equal(0.9f, _rig.Hud.Health_Filler.fillAmount, 4);

        _rig.Runner.Step();
        _rig.Hud.UpdateHealthNew();
        Assert.Equal(0.9f, _rig.Hud.Health_Filler.fillAmount, 4);
        // The slider does take its range from maxHealth, unlike the filler image.
        Assert.Equal(150f, _rig.Hud.healthSlider!.maxValue);
    }

    [Fact]
    public void The_flash_shows_on_the_next_physics_step_then_fades_to_clear()
    {
        Hero.CustomDamage(10);
        _rig.Runner.Step();
        // The step consumes the damaged flag and colours the image; from then on it only fades.
        Assert.False(_rig.Hud.damaged);
        var flashed = _rig.Hud.damageImage!.color;
        Assert.True(flashed.A > 0.3f);
        _rig.Runner.RunSeconds(2f);
        Assert.True(_rig.Hud.damageImage.color.A < 0.01f);
    }

    [Fact]
    public void Regeneration_waits_out_the_delay_then_climbs_to_the_maximum_and_no_further()
    {
        Hero.healthRecovery = 2f;
        Hero.healthRecoveryDelay = 1f;
        Hero.CustomDamage(50);
        // 0.9 s is still inside the one-second delay, so health must be exactly 50.
        _rig.Runner.RunSeconds(0.9f);
        Assert.Equal(50f, Hero.currentHealth);
        // 1.4 s after the hit, recovery has begun but is not complete.
        _rig.Runner.RunSeconds(0.5f);
        Assert.InRange(Hero.currentHealth, 50.5f, 99f);
        _rig.Runner.RunSeconds(10f);
        Assert.Equal(100f, Hero.currentHealth, 2);

        // A value above the maximum of 100 is pulled back within one step, not merely left to stop
        // growing.
        Hero.currentHealth = 130f;
        _rig.Runner.Step();
        Assert.True(Hero.currentHealth <= 100f);
    }

    [Fact]
    public void Reaching_exactly_zero_kills_once_with_the_fading_notice()
    {
        Hero.CustomDamage(100);
        // Death is noticed on the step after the hit rather than inside CustomDamage.
        _rig.Runner.Step();
        Assert.True(Hero.isDead);
        Assert.Equal("You are Dead!", _rig.Hud.fadeText!.text);
        Assert.True(_rig.Runner.RunUntil(() => _rig.Hud.fadeText.text == "", 3f));

        // A further hit on the dead hero must not bring the notice back.
        Hero.CustomDamage(5);
        _rig.Runner.RunSeconds(0.5f);
        Assert.Equal("", _rig.Hud.fadeText.text);
        Assert.True(_rig.Animator.GetBool("Dead"));
        Assert.True(_rig.Runner.RunUntil(() => Hero.BaseLayerState == "Dead", 1f));
    }

    [Fact]
    public void The_time_scale_setting_wins_over_other_writers_after_every_frame()
    {
        Hero.PauseGame(0);
        _rig.Runner.Step();
        Assert.Equal(0f, _rig.Runtime.Time.TimeScale);
        Hero.PauseGame(1);
        // Another writer freezes time after PauseGame(1); the next step must restore the
        // controller's own setting.
        _rig.Runtime.Time.TimeScale = 0f;
        _rig.Runner.Step();
        Assert.Equal(1f, _rig.Runtime.Time.TimeScale);
    }
}
