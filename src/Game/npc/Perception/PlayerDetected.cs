using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Level;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Platform.NpcDriving;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>
/// A vision volume of a guard or a camera. Front, camera and run-on-sight volumes need a clear line from the
/// owner's eyes to the hero; a rear volume needs only a hero who is standing and not disguised.
/// </summary>
public sealed class PlayerDetected : Behaviour
{
    public enum VisionType { FrontVision = 0, RearVision = 1, Camera = 2, RunOnSight = 3 }

    public const float EyeHeight = 1.3f;
    public const float HeroChestHeight = 0.6f;
    public const int CameraFailDelay = 1;
    public const int RunOnSightFailDelay = 2;
    public const string DisguiseName = "PoliceDisguise";

    public GameObject? parentEnemyObject;
    public VisionType visionType = VisionType.FrontVision;
    public GameObject? caughtText;
    public GameObject? runOnSightTarget;
    public PlayerScript? playerScript;
    public bool castLine;
    public RaycastHit hit;

    [NotCopied] private GameManager? _manager;
    [NotCopied] private PhysicsWorld? _physics;

    /// <summary>Whether the hero is inside this volume now (line-of-sight volumes; a rear volume keeps its own count).</summary>
    public bool HeroInside => castLine || _heroStaying;

    [NotCopied] private bool _heroStaying;

    private bool CastsLine => visionType != VisionType.RearVision;
    private EnemyAI_Alternate? Owner => parentEnemyObject?.GetComponent<EnemyAI_Alternate>();

    protected override void OnFirstStep()
    {
        _manager = Find("GameManager")?.GetComponent<GameManager>();
        playerScript = _manager?.player?.GetComponent<PlayerScript>();
        _physics = PhysicsWorld.Find(Scene);
    }

    protected override void OnDisabled()
    {
        castLine = false;
        _heroStaying = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (CastsLine && other.GameObject.CompareTag("Player")) castLine = true;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (CastsLine) castLine = false;
        else _heroStaying = false;
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (CastsLine || !other.GameObject.CompareTag("Player")) return;
        _heroStaying = true;
        if (playerScript?.vtdc is { crouch: true } || other.GameObject.Name == DisguiseName) return;
        Owner?.PlayerDetected();
        GameObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!castLine || parentEnemyObject == null || playerScript == null || _physics == null) return;
        var from = parentEnemyObject.Transform.Position + new Vector3(0f, EyeHeight, 0f);
        var to = playerScript.Transform.Position + new Vector3(0f, HeroChestHeight, 0f);
        if (!_physics.Linecast(from, to, out var seen)) return;
        hit = seen;
        if (seen.GameObject.CompareTag("Player")) AlertEnemy();
    }

    public void AlertEnemy()
    {
        switch (visionType)
        {
            case VisionType.RunOnSight:
                // A dead watcher raises no alarm.
                if (Owner is { isDead: true }) return;
                _manager?.StartRoutine(nameof(GameManager.LevelFailed), RunOnSightFailDelay);
                caughtText?.SetActive(true);
                Owner?.RunToPoint(runOnSightTarget);
                break;
            case VisionType.Camera:
                _manager?.StartRoutine(nameof(GameManager.LevelFailed), CameraFailDelay);
                caughtText?.SetActive(true);
                if (parentEnemyObject?.GetComponent<AiCharacterDriver>() != null) Owner?.PlayerDetected();
                GameObject.SetActive(false);
                break;
            case VisionType.FrontVision:
                Owner?.PlayerDetected();
                GameObject.SetActive(false);
                break;
        }
    }
}
