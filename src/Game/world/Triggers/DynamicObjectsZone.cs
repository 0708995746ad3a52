using Shadowstep.Engine.Core;
using Shadowstep.Engine.Events;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Game.World.Triggers;

/// <summary>
/// A zone that counts the crates pushed into it (objects whose name holds "D_") and runs its events when a crate
/// coming in makes the count what is required, with as many cars listed as required.
/// </summary>
public sealed class DynamicObjectsZone : Behaviour
{
    public const string CrateMark = "D_";

    public List<GameObject> crates = new();
    public List<GameObject> cars = new();
    public int Requiredcrates;
    // Kept in their place among the zone's fields; the count is read from the lists.
#pragma warning disable CS0169
    private int currentCrates;
    public int requiredCars;
    private int currentCars;
#pragma warning restore CS0169
    public EventList TriggerEnterEvents = new();
    public EventList TriggerExitEvents = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsCrate(other)) AddCrates(other);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (IsCrate(other)) RemoveCrates(other);
    }

    private static bool IsCrate(Collider other) => other.GameObject.Name.Contains(CrateMark, StringComparison.Ordinal);

    /// <summary>Counts the crate again for each of its colliders that comes in.</summary>
    public void AddCrates(Collider col)
    {
        crates.Add(col.GameObject);
        CheckZoneRequirements();
    }

    /// <summary>Leaving is not tested against the requirement.</summary>
    public void RemoveCrates(Collider col)
    {
        Log.Write("Remove Crates");
        crates.Remove(col.GameObject);
    }

    /// <summary>The cars are counted as listed in the level data, not as found in the zone.</summary>
    public void CheckZoneRequirements()
    {
        if (crates.Count == Requiredcrates && cars.Count == requiredCars) TriggerEnterEvents.Invoke();
    }
}
