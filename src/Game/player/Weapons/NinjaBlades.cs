using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Player.Combat;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// A thrown blade in flight. It hurts the first enemy or hero it enters and is put away at once; a wall of the
/// "IgnoreWallClipping" layer stops it, and a blade that meets nothing is put away after its lifetime.
/// </summary>
public sealed class NinjaBlades : Behaviour
{
    /// <summary>What a blade does to the hero, his own blades included.</summary>
    public const int HeroDamage = 20;

    /// <summary>Damage to an enemy that has already detected the hero.</summary>
    public int damageAmnt = 40;
    /// <summary>Seconds of flight before a blade that hit nothing is put away.</summary>
    public float lifetime = 3f;

    [NotCopied] private float _flightTime;

    /// <summary>True from launch until the blade is put away.</summary>
    public bool InFlight => GameObject.ActiveSelf;

    protected override void OnEnabled() => _flightTime = 0f;

    protected override void OnPhysicsStep()
    {
        _flightTime += Time.FixedDeltaTime;
        // A float sum of 0.02-s steps falls a hair short of a round lifetime.
        if (_flightTime >= lifetime - 1e-3f) Remove();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!InFlight) return;
        var struck = other.GameObject;
        if (struck.CompareTag("Enemy"))
        {
            EnemyHits.Blade(struck, damageAmnt);
            Remove();
            return;
        }
        if (struck.CompareTag("Player"))
        {
            struck.GetComponent<PlayerScript>()?.vtdc?.CustomDamage(HeroDamage);
            Remove();
            return;
        }
        if (struck.Layer == Layers.IgnoreWallClipping) Remove();
    }

    /// <summary>Puts the blade back in its quiver; a second call changes nothing.</summary>
    public void Remove()
    {
        if (!InFlight) return;
        if (GetComponent<RigidBody>() is { } body) body.velocity = System.Numerics.Vector3.Zero;
        GameObject.SetActive(false);
    }
}
