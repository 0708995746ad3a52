/*
 * Fills a pool of inactive walkers from randomly drawn templates on the first step, then only
 * reuses them. Shoot takes a free one from GetPooledObject, sets it up at a node and activates it;
 * it can be drawn again once something deactivates it, unless its brain is dead by then.
 * CheckSceneData stands apart from this cycle and reports settings that would leave the street
 * without working walkers.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Perception;

namespace Shadowstep.Game.World.Pedestrians;

/// <summary>
/// The street's pool of walkers, on the object named "PedestrianManager": made once on the first step, then placed
/// at the path nodes the hero's sight reaches. The dead stay in the pool and are never chosen again.
/// </summary>
public sealed class PedestrianManager : Behaviour, IPedestrianPool, ISceneDataCheck
{
    public const string ObjectName = "PedestrianManager";
    public const float SpawnSpeed = 0.5f;

    public List<GameObject> pedsToPool = new();
    public int noOfPeds;
    public List<GameObject> pooledObjects = new();

    protected override void OnFirstStep()
    {
        if (pedsToPool.Count == 0) return;
        for (int i = 0; i < noOfPeds; i++)
        {
            var copy = Instantiate(pedsToPool[Random.Range(0, pedsToPool.Count)]);
            // Being inactive is what marks a copy as free, so one left active here could not be
            // drawn.
            copy.SetActive(false);
            copy.Transform.SetParent(Transform);
            pooledObjects.Add(copy);
        }
    }

    /// <summary>A free living walker drawn at random over the whole pool; none when no walker qualifies.</summary>
    public GameObject? GetPooledObject()
    {
        // Drawn again until a free one comes up, so make sure there is one.
        bool any = false;
        // Without a free walker the loop below would never end. Redrawing keeps the choice even
        // among the free ones; with 2 free of 40 it takes about 20 draws on average.
        foreach (var ped in pooledObjects) any |= IsFree(ped);
        if (!any) return null;
        while (true)
        {
            var ped = pooledObjects[Random.Range(0, pooledObjects.Count)];
            if (IsFree(ped)) return ped;
        }
    }

    /// <summary>
    /// A walker without an EnemyAI_Alternate cannot be dead here, so it is free whenever it is
    /// inactive.
    /// </summary>
    private static bool IsFree(GameObject ped) =>
        !ped.IsDestroyed && !ped.ActiveInHierarchy && ped.GetComponent<EnemyAI_Alternate>() is not { isDead: true };

    /// <summary>
    /// Position, target and pace are set before activation, so the walker starts with them in
    /// place. When no walker is free, nothing happens.
    /// </summary>
    public void Shoot(GameObject node)
    {
        var ped = GetPooledObject();
        if (ped is null) return;
        ped.Transform.Position = node.Transform.Position;
        if (ped.GetComponent<PedestrianBehaviour>() is { } walker)
        {
            walker.ParentNode = node;
            // Picks from ParentNode, so that must be set first; at a node without links the walker
            // keeps its previous target.
            walker.Select_Target_Node();
            if (walker.nma != null)
            {
                walker.nma.speed = SpawnSpeed;
                walker.nma.stoppingDistance = PedestrianBehaviour.ArrivalStoppingDistance;
            }
        }
        ped.SetActive(true);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (noOfPeds > 0 && pedsToPool.Count == 0)
            throw check.Error(nameof(pedsToPool), $"{noOfPeds} walkers are asked for but no walker template is given");
        var first = check.All<PedestrianManager>().First();
        if (first != this)
            check.Warning(null, $"a second walkers' pool beside '{first.GameObject.Transform.Path}': the hero's sight feeds only the one named \"{ObjectName}\" it finds first");
        else if (GameObject.Name != ObjectName)
            check.Warning(null, $"the hero's sight finds the walkers' pool by the name \"{ObjectName}\"; this one is named otherwise and gets no walkers placed");
        foreach (var template in pedsToPool)
            foreach (var fault in TemplateFaults(template))
                check.Warning(nameof(pedsToPool), $"the walker template '{template.Name}' {fault}");
    }

    /// <summary>
    /// One template can yield several faults: a bare, untagged object gives three, for walker, tag
    /// and brain. An unset nma is accepted when a NavAgent is present, because the walker fetches
    /// it on creation.
    /// </summary>
    private static IEnumerable<string> TemplateFaults(GameObject template)
    {
        if (template.GetComponent<PedestrianBehaviour>() is not { } walker) yield return "has no PedestrianBehaviour and never walks";
        else if (walker.nma is null && template.GetComponent<Engine.Navigation.NavAgent>() is null) yield return "has no navigation agent to walk with";
        if (!template.CompareTag("Pedestrian")) yield return "is not tagged \"Pedestrian\", so the hero's sight never hands it back";
        if (template.GetComponent<EnemyAI_Alternate>() is not { } brain) yield return "has no EnemyAI_Alternate, so it can be neither hit nor told dead";
        else
        {
            if (brain.Optimized_AI == EnemyAI_Alternate.OPTIMIZED_AI.YES) yield return "sleeps on its first step (Optimized_AI: YES) and would never walk";
            if (brain.incrementEnemiesKilled) yield return "counts as a kill (incrementEnemiesKilled), so a car running one down counts too";
        }
    }
}
