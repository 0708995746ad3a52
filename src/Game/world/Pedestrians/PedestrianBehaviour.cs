using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>
/// A walker of the street: wanders the node graph at random, picking a neighbour of each node it reaches. Its first
/// appearance walks at its own speed, every later one at the pool's pace.
/// </summary>
public sealed class PedestrianBehaviour : Behaviour, IPedestrianWalker
{
    public const float ArrivalStoppingDistance = 0.3f;
    public const string NodeTag = "PedestrianNode";

    public GameObject? ParentNode;
    public GameObject? currentTargetNode;
    public float speed = 1.2f;
    public NavAgent? nma;
    public AiCharacterDriver? aicc;
    public float nmaStoppingDistance;
    public bool allowMovement;

    protected override void OnCreated()
    {
        nma ??= GetComponent<NavAgent>();
        aicc ??= GetComponent<AiCharacterDriver>();
    }

    protected override void OnEnabled() => allowMovement = true;

    protected override void OnDisabled() => allowMovement = false;

    // The first step follows the pool's activation, so it overrides the pool's pace on a walker's first appearance only.
    protected override void OnFirstStep()
    {
        if (nma is null) return;
        nma.speed = speed;
        nmaStoppingDistance = nma.stoppingDistance;
        nma.stoppingDistance = ArrivalStoppingDistance;
    }

    /// <summary>Heads for a random neighbour of the node it was placed at; a node without links keeps the target.</summary>
    public void Select_Target_Node()
    {
        if (RandomNeighbour(ParentNode) is { } next) currentTargetNode = next;
    }

    // Physics reports to disabled behaviours too: a walker switched off (one that has seen the hero) walks on no more.
    protected override void OnTriggerEntered(Collider other)
    {
        if (!Enabled || !other.GameObject.CompareTag(NodeTag)) return;
        var next = RandomNeighbour(other.GameObject);
        if (next is null) return;
        currentTargetNode = next;
        if (aicc != null) aicc.target = next.Transform;
    }

    public void ClearNodes()
    {
        ParentNode = null;
        currentTargetNode = null;
    }

    private GameObject? RandomNeighbour(GameObject? node)
    {
        var links = node?.GetComponent<Nodes>()?.connect_Nodes;
        if (links is not { Count: > 0 }) return null;
        return links[Random.Range(0, links.Count)];
    }
}
