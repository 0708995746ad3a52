using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.ThirdPerson;

namespace Shadowstep.Game.Player;

/// <summary>The hero's third-person controller with the game's own responses: no crouching in water or under a crate, slower in water, and death fails the level.</summary>
public sealed class HeroController : ThirdPersonController
{
    /// <summary>Seconds between the hero's death and the level-failed panel.</summary>
    public const int DeathFailDelay = 2;

    /// <summary>His speed once fully in the water, as a share of his speed on land; it eases in with the swim blend.</summary>
    public float swimSpeedShare = 0.45f;

    protected override float GroundSpeedScale =>
        animator == null ? 1f : 1f - (1f - swimSpeedShare) * Math.Clamp(animator.GetFloat("Swim"), 0f, 1f);

    protected override bool CrouchInputAllowed()
    {
        if (animator != null && animator.GetFloat("Swim") != 0f) return false;
        return GetComponent<PlayerScript>() is not { inDynamicAction: true };
    }

    // A dead hero lets go of the gun's aim: no fire target to keep turning to.
    protected override void OnDied()
    {
        if (GetComponent<PlayerScript>() is { } combat) combat.StopFiring();
        Find("GameManager")?.GetComponent<GameManager>()?.StartRoutine("LevelFailed", DeathFailDelay);
    }
}
