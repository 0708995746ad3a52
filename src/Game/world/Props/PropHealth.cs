using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;

namespace Shadowstep.Game.World.Props;

/// <summary>
/// A prop the hero can smash with a melee weapon: each hit takes a quarter of a hundred off, and the hit that
/// finds it at 0 or below destroys it, once.
/// </summary>
public sealed class PropHealth : Behaviour, ISceneDataCheck
{
    public const float DamagePerHit = 25f;

    public float propHealth = 100f;
    public bool isDestroyed;
    public AudioClip? hitSound;
    /// <summary>Invoked once, when the prop is destroyed.</summary>
    public EventList AfterDestroyed = new();

    /// <summary>
    /// One hit. Health above 1 loses 25 with a sound; at 0 or below the prop is destroyed; a remainder above 0
    /// and at most 1 takes no further hit.
    /// </summary>
    public void GetDamage()
    {
        if (isDestroyed) return;
        if (propHealth > 1f)
        {
            propHealth -= DamagePerHit;
            if (hitSound != null) GetComponent<AudioSource>()?.PlayOneShot(hitSound);
        }
        else if (propHealth <= 0f)
        {
            propHealth = 0f;
            isDestroyed = true;
            AfterDestroyed.Invoke();
        }
    }

    /// <summary>Whether hits from this health ever destroy the prop: it sticks for good once a hit leaves it above 0 and at most 1.</summary>
    public static bool CanBreak(float health)
    {
        while (health > 1f) health -= DamagePerHit;
        return health <= 0f;
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (!isDestroyed && !CanBreak(propHealth))
            check.Warning(nameof(propHealth), $"a prop at {propHealth} can never break: hits leave it above 0 and at most 1, where no hit counts");
    }
}
