namespace Shadowstep.Engine.Core;

/// <summary>
/// A list of behaviours that may change while it is being walked: additions join the next walk,
/// removals leave a hole that is compacted once no walk is running.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;
    private int _walking;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void Remove(Behaviour behaviour)
    {
        int index = _items.IndexOf(behaviour);
        if (index < 0) return;
        _items[index] = null;
        _holes++;
        Compact();
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        _walking--;
        Compact();
    }

    private void Compact()
    {
        if (_walking > 0 || _holes == 0) return;
        _items.RemoveAll(static b => b is null);
        _holes = 0;
    }
}
