using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Player.Combat;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// A thrown blade in flight. It hurts the first enemy or hero it enters and is put away at once; a wall of the
/// "IgnoreWallClipping" layer stops it, and a blade that meets nothing is put away after its lifetime. A blade put
/// away waits, hidden and still, far below the street: waking it again costs nothing, where re-adding its body would.
/// </summary>
public sealed class NinjaBlades : Behaviour
{
    /// <summary>What a blade does to the hero, his own blades included.</summary>
    public const int HeroDamage = 20;
    /// <summary>How far below the street a blade waits between throws.</summary>
    public const float ParkedDepth = -500f;

    /// <summary>Damage to an enemy that has already detected the hero.</summary>
    public int damageAmnt = 40;
    /// <summary>Seconds of flight before a blade that hit nothing is put away.</summary>
    public float lifetime = 3f;
    /// <summary>Heard from the blade as it leaves the hand, and from the one it bites.</summary>
    public AudioClip? throwSound;
    public AudioClip? hitSound;

    [NotCopied] private float _flightTime;
    [NotCopied] private bool _inFlight;
    [NotCopied] private RigidBody? _body;

    /// <summary>True from launch until the blade is put away.</summary>
    public bool InFlight => _inFlight;

    protected override void OnCreated() => _body = GetComponent<RigidBody>();

    /// <summary>Sends the blade off from a point along its forward axis.</summary>
    public void Launch(Vector3 from, Quaternion rotation, float speed)
    {
        Transform.SetPositionAndRotation(from, rotation);
        ShowLook(true);
        _flightTime = 0f;
        _inFlight = true;
        GetComponent<AudioSource>()?.PlayOneShot(throwSound);
        if (_body == null) return;
        _body.isKinematic = false;
        _body.velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
    }

    protected override void OnPhysicsStep()
    {
        if (!_inFlight) return;
        _flightTime += Time.FixedDeltaTime;
        // A float sum of 0.02-s steps falls a hair short of a round lifetime.
        if (_flightTime >= lifetime - 1e-3f) Remove();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!_inFlight) return;
        var struck = other.GameObject;
        if (struck.CompareTag("Enemy"))
        {
            // The blade is put away at once, so the bite is heard from the one it struck.
            struck.GetComponent<AudioSource>()?.PlayOneShot(hitSound);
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
        if (!_inFlight) return;
        Park();
    }

    /// <summary>Hidden and still below the street, where it meets nothing.</summary>
    public void Park()
    {
        _inFlight = false;
        if (_body != null)
        {
            _body.velocity = Vector3.Zero;
            _body.isKinematic = true;
        }
        Transform.Position = Transform.Position with { Y = ParkedDepth };
        ShowLook(false);
    }

    private void ShowLook(bool shown)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActive(shown);
    }
}
