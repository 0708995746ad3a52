namespace Shadowstep.Engine.Core;

/// <summary>
/// The behaviours of one scene that take one per-step hook, in the order they joined. The list may change while it
/// is being walked: additions join the next walk, removals leave a hole that the end of the next
/// walk closes up. Adding and removing cost O(1); closing up costs one pass, at most once per walk.
/// </summary>
internal sealed class BehaviourList
{
    private readonly SlottedList<Behaviour> _items;
    private int _walking;

    /// <param name="slot">Which of a behaviour's <see cref="HookSlots"/> this list keeps its place in.</param>
    public BehaviourList(int slot) => _items = new SlottedList<Behaviour>(b => ref b.HookSlots[slot]);

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void Remove(Behaviour behaviour) => _items.Remove(behaviour);

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0) _items.Compact();
    }
}
