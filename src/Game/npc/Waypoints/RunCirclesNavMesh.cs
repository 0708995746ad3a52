using System.Collections;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Routines;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.Npc.Waypoints;

/// <summary>
/// Runs a character along its waypoints: round a loop for ever, or once to the end, or to a stop point when asked.
/// It steers only through the driver's target and the agent's speed and stopping distance; switching it on again
/// always starts over at the first waypoint. Put it below the driver on the object, so the driver has set the
/// agent's destination when the arrival test reads the remaining distance.
/// </summary>
public sealed class RunCirclesNavMesh : Behaviour, ISceneDataCheck
{
    public const float ArrivalDistance = 1f;
    public const float ArrivalGuardSeconds = 2f;

    /// <summary>Cleared on the first step; while set, reaching the end of the list removes the runner's object.</summary>
    public bool destroy;
    /// <summary>Agent speed while running, in metres per second.</summary>
    public float speed;
    public bool repeatWaypoints = true;
    public bool allowStop;
    public GameObject[] waypoint = [];
    public int previousWaypoint;
    public int currentWaypoint;
    public int stopWaypoint;
    public bool triggerHit;
    public NavAgent? nma;
    public AiCharacterDriver? aicc;
    public float nmaStoppingDistance;

    [NotCopied] private readonly WaitSeconds _guard = new(ArrivalGuardSeconds);

    private int LastIndex => waypoint.Length - 1;

    protected override void OnEnabled()
    {
        previousWaypoint = 0;
        currentWaypoint = 0;
        if (nma != null)
        {
            nma.speed = speed;
            nmaStoppingDistance = nma.stoppingDistance;
            nma.stoppingDistance = ArrivalDistance;
        }
        RunTo(0);
    }

    protected override void OnFirstStep()
    {
        destroy = false;
        previousWaypoint = 0;
        currentWaypoint = 0;
        if (nma != null) nma.speed = speed;
        RunTo(0);
    }

    public void isStop(bool no) => allowStop = no;

    public void SetStopPoint(int no)
    {
        if (no < 0 || no >= waypoint.Length)
        {
            Log.Warning($"{GameObject.Transform.Path}: stop point {no} is not one of its {waypoint.Length} waypoints; kept {stopWaypoint}");
            return;
        }
        stopWaypoint = no;
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (waypoint.Length == 0) throw check.Error(nameof(waypoint), "a runner needs at least one waypoint");
        for (int i = 0; i < waypoint.Length; i++)
            if (waypoint[i] == null) throw check.Error(nameof(waypoint), $"waypoint {i} is not set");
        if (stopWaypoint < 0 || stopWaypoint >= waypoint.Length)
            throw check.Error(nameof(stopWaypoint), $"stop point {stopWaypoint} is not one of its {waypoint.Length} waypoints");
        if (nma == null) throw check.Error(nameof(nma), "a runner steers through its navigation agent: set nma");
        if (aicc == null) throw check.Error(nameof(aicc), "a runner steers through its driver: set aicc");
    }

    protected override void OnPhysicsStep()
    {
        if (nma == null || nma.RemainingDistance > nma.stoppingDistance) return;
        if (triggerHit) return;
        triggerHit = true;
        if (repeatWaypoints) NextInLoop();
        else NextOneWay();
    }

    private void NextInLoop()
    {
        if (currentWaypoint < LastIndex)
        {
            previousWaypoint = currentWaypoint;
            currentWaypoint++;
        }
        else
        {
            if (destroy) Destroy(GameObject);
            previousWaypoint = LastIndex;
            currentWaypoint = 0;
        }
        RunTo(currentWaypoint);
        StartRoutine(nameof(ResetTriggerHit));
    }

    private void NextOneWay()
    {
        if (currentWaypoint >= LastIndex)
        {
            if (destroy) Destroy(GameObject);
            aicc?.SetTarget(null);
            StartRoutine(nameof(ResetTriggerHit));
            Enabled = false;
            if (GetComponent<RigidBody>() is { } body) body.isKinematic = true;
            return;
        }
        previousWaypoint = currentWaypoint;
        if (allowStop)
        {
            RunTo(stopWaypoint);
            StartRoutine(nameof(ResetTriggerHit));
            Enabled = false;
            return;
        }
        currentWaypoint++;
        RunTo(currentWaypoint);
        StartRoutine(nameof(ResetTriggerHit));
    }

    private void RunTo(int index)
    {
        if ((uint)index < (uint)waypoint.Length) aicc?.SetTarget(waypoint[index]?.Transform);
    }

    public IEnumerator ResetTriggerHit()
    {
        yield return _guard;
        triggerHit = false;
    }
}
