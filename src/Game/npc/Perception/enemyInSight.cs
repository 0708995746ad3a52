using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Waypoints;
using Shadowstep.Game.Platform.NpcDriving;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>
/// The hero's sight: a volume round him that wakes the guards it reaches and sends them back to sleep when they
/// fall behind (unless they hunt him), keeps his list of enemies in sight, and brings street walkers to the path
/// nodes it reaches. It needs its own kinematic body, or its overlaps would also be reported to the hero.
/// </summary>
public sealed class enemyInSight : Behaviour
{
    public PlayerScript? playerscript;
    public IPedestrianPool? pm;

    protected override void OnFirstStep()
    {
        // Placed inside the hero, it finds his combat controller above it when the scene names none.
        playerscript ??= GetComponentInParent<PlayerScript>();
        pm = Find("PedestrianManager")?.GetComponent<IPedestrianPool>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("Enemy"))
        {
            if (go.GetComponent<RunCirclesNavMesh>() == null) SetAwake(go, true);
            var eai = go.GetComponent<EnemyAI_Alternate>();
            var list = playerscript?.enemiesInSight;
            if (list != null && eai is { isDead: false } && !list.Contains(go)) list.Add(go);
        }
        if (go.CompareTag("PedestrianNode")) pm?.Shoot(go);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("Enemy"))
        {
            var eai = go.GetComponent<EnemyAI_Alternate>();
            // A collider switched off (a takedown strips the victim's capsule) has not walked out: the guard stays
            // awake, or its knock-out animation and the blow in it would never play.
            bool walkedOut = other.Enabled && !other.IsBeingDestroyed;
            if (walkedOut && eai is { playerDetected: false } && go.GetComponent<RunCirclesNavMesh>() == null) SetAwake(go, false);
            playerscript?.enemiesInSight.Remove(go);
        }
        if (go.CompareTag("Pedestrian"))
        {
            go.SetActive(false);
            go.GetComponent<IPedestrianWalker>()?.ClearNodes();
        }
    }

    private static void SetAwake(GameObject character, bool awake)
    {
        if (character.GetComponent<Animator>() is { } animator) animator.Enabled = awake;
        if (character.GetComponent<NavAgent>() is { } agent) agent.Enabled = awake;
        if (character.GetComponent<NpcLocomotion>() is { } locomotion) locomotion.Enabled = awake;
        if (character.GetComponent<AiCharacterDriver>() is { } driver) driver.Enabled = awake;
        if (character.GetComponent<EnemyAI_Alternate>() is { } eai) eai.Enabled = awake;
        if (character.GetComponent<RigidBody>() is { } body) body.isKinematic = !awake;
    }
}
