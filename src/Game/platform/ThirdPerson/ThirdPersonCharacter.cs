using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// The character base of the third-person controller: the health record, its regeneration and the death
/// check. The motor, animation and input layers build on it; the HUD is a separate component it feeds.
/// </summary>
public abstract class ThirdPersonCharacter : Behaviour
{
    public float maxHealth = 100f;
    /// <summary>The hero is alive while this is above 0.</summary>
    public float currentHealth = 100f;
    /// <summary>Regeneration factor: health moves towards its maximum by this times the step time.</summary>
    public float healthRecovery;
    /// <summary>Seconds after a hit before regeneration resumes.</summary>
    public float healthRecoveryDelay;
    public float currentHealthRecoveryDelay;
    /// <summary>Set once when the hero dies; nothing clears it.</summary>
    public bool isDead;
    /// <summary>The HUD this character shows its health and damage on, if any.</summary>
    public ThirdPersonHud? hud;

    /// <summary>Deals damage to the hero: every enemy attack and stray blade lands here.</summary>
    public void CustomDamage(int value)
    {
        currentHealth -= value;
        currentHealthRecoveryDelay = healthRecoveryDelay;
        if (hud != null)
        {
            if (hud.damageImage != null) hud.damageImage.Enabled = true;
            hud.damaged = true;
            hud.ShowHealthFill(currentHealth);
        }
        OnDamaged();
    }

    /// <summary>Called after damage was taken; the animation layer plays the recoil.</summary>
    protected virtual void OnDamaged() { }

    protected override void OnPhysicsStep()
    {
        CheckHealth();
        RecoverHealth(Time.DeltaTime);
        hud?.StepDamageFlash(Time.DeltaTime);
        hud?.ShowHealthSlider(currentHealth, maxHealth);
    }

    private void CheckHealth()
    {
        if (currentHealth > 0f || isDead) return;
        PrepareForDeath();
        isDead = true;
        hud?.ShowFadingText("You are Dead!", 2f, 0.5f);
        OnDied();
    }

    /// <summary>The controller's own death preparations, before the character counts as dead: what is in the hands is dropped.</summary>
    protected virtual void PrepareForDeath() { }

    /// <summary>The character has just died; the game reacts here (it fails the level).</summary>
    protected virtual void OnDied() { }

    private void RecoverHealth(float deltaTime)
    {
        if (currentHealth <= 0f) return;
        if (currentHealthRecoveryDelay > 0f) currentHealthRecoveryDelay = MathF.Max(0f, currentHealthRecoveryDelay - deltaTime);
        if (currentHealthRecoveryDelay > 0f) return;
        currentHealth = MathF.Min(MathEx.Lerp(currentHealth, maxHealth, healthRecovery * deltaTime), maxHealth);
    }
}
