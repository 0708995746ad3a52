/*
 * Turns the hero's presence in a trigger volume into an alarm, by one of two paths. Volumes that
 * need a clear line set a flag when he enters, and each physics step then casts from owner to hero
 * until the cast meets him and the alert runs. A rear volume decides within the trigger-stay event
 * and casts nothing. Both paths read the references looked up on the first step, and where a fan
 * is attached both ignore a hero outside it.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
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
public sealed class PlayerDetected : Behaviour, ISceneDataCheck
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
    /// <summary>
    /// Set while the hero is in the trigger box of a line-casting volume. Rear volumes leave it
    /// false and use _heroStaying instead.
    /// </summary>
    public bool castLine;
    public RaycastHit hit;

    [NotCopied] private GameManager? _manager;
    [NotCopied] private PhysicsWorld? _physics;
    [NotCopied] private VisionFan? _fan;
    [NotCopied] private bool _heroStaying;

    /// <summary>Whether the hero stands inside this volume's footprint now.</summary>
    public bool HeroInside => (castLine || _heroStaying) && playerScript != null && OverFan(playerScript.Transform.Position);

    // The box only encloses the fan: a volume with a fan sees only over the fan itself.
    private bool OverFan(Vector3 point) => _fan == null || _fan.Contains(point);

    private bool CastsLine => visionType != VisionType.RearVision;
    private EnemyAI_Alternate? Owner => parentEnemyObject?.GetComponent<EnemyAI_Alternate>();

    /// <summary>
    /// Replaces any playerScript set in the scene with the manager's player, or with null if that
    /// lookup fails; line casting then stops.
    /// </summary>
    protected override void OnFirstStep()
    {
        _manager = Find("GameManager")?.GetComponent<GameManager>();
        playerScript = _manager?.player?.GetComponent<PlayerScript>();
        _physics = PhysicsWorld.Find(Scene);
        _fan = GetComponent<VisionFan>();
    }

    /// <summary>
    /// An alerted volume switches itself off with the hero still inside, so both flags are cleared
    /// here rather than left to a leave event.
    /// </summary>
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
        // Recorded before the fan, crouch and disguise tests, so HeroInside also reports a hero
        // who is inside but goes unnoticed.
        _heroStaying = true;
        if (!OverFan(other.Transform.Position)) return;
        // With no playerScript or no vtdc the pattern fails to match, and the hero counts as
        // standing.
        if (playerScript?.vtdc is { crouch: true } || IsDisguised(other.GameObject)) return;
        Owner?.PlayerDetected();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A hero in uniform: his colliding object is the disguise itself, or wears it as an active child of that name
    /// (a level's hero keeps the name its wiring finds him by).
    /// </summary>
    public static bool IsDisguised(GameObject hero)
    {
        if (hero.Name == DisguiseName) return true;
        var body = hero.Transform;
        // Looks at direct children only; a disguise nested deeper is not found, and one switched
        // off does not count.
        for (int i = 0; i < body.ChildCount; i++)
            if (body.GetChild(i).GameObject is { Name: DisguiseName, ActiveSelf: true }) return true;
        return false;
    }

    protected override void OnPhysicsStep()
    {
        if (!castLine || parentEnemyObject == null || playerScript == null || _physics == null) return;
        // Heights are added along world Y: with both on ground at 0, the line runs from 1.3 down
        // to 0.6.
        var from = parentEnemyObject.Transform.Position + new Vector3(0f, EyeHeight, 0f);
        if (!OverFan(playerScript.Transform.Position)) return;
        var to = playerScript.Transform.Position + new Vector3(0f, HeroChestHeight, 0f);
        if (!_physics.Linecast(from, to, out var seen)) return;
        hit = seen;
        // Anything else the line meets, such as a wall, leaves castLine set, so the next step
        // tries again.
        if (seen.GameObject.CompareTag("Player")) AlertEnemy();
    }

    /// <summary>
    /// Errors are thrown and end the check at the first one, while the missing run target only
    /// warns. The owner test comes first because later tests dereference it.
    /// </summary>
    public void CheckSceneData(SceneDataCheck check)
    {
        if (parentEnemyObject == null) throw check.Error(nameof(parentEnemyObject), "a vision volume needs its owner");
        if (visionType != VisionType.Camera && parentEnemyObject.GetComponent<EnemyAI_Alternate>() == null)
            throw check.Error(nameof(parentEnemyObject), $"the owner {parentEnemyObject.Transform.Path} is not a character");
        if (visionType == VisionType.Camera && caughtText == null)
            throw check.Error(nameof(caughtText), "a camera's vision shows a caught text: set caughtText");
        if (visionType == VisionType.RunOnSight && runOnSightTarget == null)
            check.Warning(nameof(runOnSightTarget), "a run-on-sight volume with no target: its owner will stand where it is");
    }

    /// <summary>
    /// Rear vision has no case here, since it alerts its owner directly from OnTriggerStayed.
    /// </summary>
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
                // A camera's owner need not be a character, so only one with a driver is told of
                // the hero.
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
