using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Player.Combat;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// The hero's gun and blade launcher. A shot is a sound, a flash and one ray from the muzzle whose first collider
/// decides; a throw launches a blade from the same point. Blades come from a quiver made once, so throwing
/// makes no garbage.
/// </summary>
public sealed class PlayerWeaponScript : Behaviour, ISceneDataCheck
{
    /// <summary>Blades fly at this speed, in metres per second.</summary>
    public const float BladeSpeed = 20f;

    public List<string> enemyTags = new();
    public int damage = 25;
    public AudioClip? fireSound;
    public GameObject? muzzleFlash;
    public GameObject? hitMark;
    public GameObject? bladeMesh;
    public Transform? fireRaycastOrigin;
    /// <summary>The streak and spark that show where a shot went.</summary>
    public ShotTracer? tracer;
    /// <summary>Blades made ready when the level starts; more are made only if that many fly at once.</summary>
    public int quiverSize = 6;
    public AudioClip? throwSound;

    [NotCopied] private AudioSource? _audio;
    [NotCopied] private readonly List<NinjaBlades> _quiver = new();
    [NotCopied] private CapsuleCollider? _heroCapsule;

    protected override void OnCreated() => _audio = GetComponent<AudioSource>();

    /// <summary>A blade that could never fly or cut is a fault in the data, not something to find out mid-throw.</summary>
    public void CheckSceneData(SceneDataCheck check)
    {
        if (bladeMesh == null) return;
        if (bladeMesh.GetComponent<RigidBody>() == null) throw check.Error(nameof(bladeMesh), $"'{bladeMesh.Name}' has no RigidBody to fly with");
        if (bladeMesh.GetComponent<NinjaBlades>() == null) throw check.Error(nameof(bladeMesh), $"'{bladeMesh.Name}' has no NinjaBlades to cut with");
    }

    protected override void OnFirstStep()
    {
        TagList.WarnAboutBadTags(this, enemyTags, nameof(enemyTags));
        if (fireRaycastOrigin == null) Log.Warning($"{Name}: PlayerWeaponScript.fireRaycastOrigin is not set; shots and throws are skipped");
        if (bladeMesh == null) Log.Warning($"{Name}: PlayerWeaponScript.bladeMesh is not set; throws are skipped");
        _heroCapsule = GetComponentInParent<PlayerScript>()?.GetComponent<CapsuleCollider>();
        if (bladeMesh != null)
            for (int i = 0; i < quiverSize; i++) MakeBlade();
    }

    /// <summary>One shot: the first collider on the muzzle's line takes it, and only an enemy is hurt.</summary>
    public void Fire()
    {
        if (fireSound != null) _audio?.PlayOneShot(fireSound);
        muzzleFlash?.SetActive(true);
        if (fireRaycastOrigin == null)
        {
            this.WarnOnce($"{Name}: PlayerWeaponScript.fireRaycastOrigin is not set; the shot is skipped");
            return;
        }
        var origin = fireRaycastOrigin.Position;
        var direction = fireRaycastOrigin.Forward;
        bool struck = CastShot(origin, direction, out var hit);
        tracer?.Show(origin, struck ? hit.Point : origin + direction * ShotTracer.MissLength, struck);
        if (!struck || !TagList.Contains(enemyTags, hit.GameObject.Tag)) return;
        // Pedestrians and bystanders in the list soak the shot up unharmed.
        if (hit.GameObject.CompareTag("Enemy")) EnemyHits.Shot(hit.GameObject, damage);
    }

    // Vision volumes and other triggers are never in the way of a bullet, whatever the world's query setting.
    private bool CastShot(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        var world = PhysicsWorld.Find(Scene);
        if (world == null)
        {
            hit = default;
            return false;
        }
        bool hitTriggers = world.QueriesHitTriggers;
        world.QueriesHitTriggers = false;
        bool struck = world.Raycast(origin, direction, out hit);
        world.QueriesHitTriggers = hitTriggers;
        return struck;
    }

    /// <summary>Launches one blade from the muzzle along its forward axis.</summary>
    public void ThrowBladeAttack()
    {
        if (fireRaycastOrigin == null || bladeMesh == null)
        {
            this.WarnOnce($"{Name}: PlayerWeaponScript.{(bladeMesh == null ? nameof(bladeMesh) : nameof(fireRaycastOrigin))} is not set; the throw is skipped");
            return;
        }
        var blade = TakeBlade();
        var rotation = fireRaycastOrigin.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        blade.Launch(LaunchPoint(fireRaycastOrigin.Position, forward, blade), rotation, BladeSpeed);
        if (throwSound != null) _audio?.PlayOneShot(throwSound);
    }

    /// <summary>Blades in the quiver, flying or not.</summary>
    public IReadOnlyList<NinjaBlades> Quiver => _quiver;

    private NinjaBlades TakeBlade()
    {
        foreach (var blade in _quiver)
            if (!blade.InFlight) return blade;
        return MakeBlade();
    }

    private NinjaBlades MakeBlade()
    {
        var blade = Instantiate(bladeMesh!).GetComponent<NinjaBlades>()!;
        blade.Park();
        _quiver.Add(blade);
        return blade;
    }

    // A blade born inside the thrower's capsule would cut him at once: it starts just clear of it, on its line.
    private Vector3 LaunchPoint(Vector3 muzzle, Vector3 forward, NinjaBlades blade)
    {
        if (_heroCapsule == null) return muzzle;
        var axis = _heroCapsule.Transform.Position;
        var flat = new Vector2(forward.X, forward.Z);
        float flatLength = flat.Length();
        if (flatLength < 1e-3f) return muzzle;
        float clearance = _heroCapsule.radius + BladeReach(blade) + 0.05f;
        float ahead = Vector2.Dot(new Vector2(muzzle.X - axis.X, muzzle.Z - axis.Z), flat / flatLength);
        return ahead >= clearance ? muzzle : muzzle + forward * ((clearance - ahead) / flatLength);
    }

    private static float BladeReach(NinjaBlades blade)
    {
        if (blade.GetComponent<BoxCollider>() is not { } box) return 0.2f;
        return box.size.Length() * 0.5f + box.center.Length();
    }
}
