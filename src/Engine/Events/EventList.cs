namespace Shadowstep.Engine.Events;

/// <summary>A designer-filled list of calls, invoked as a whole in order; code may add listeners too.</summary>
public sealed class EventList
{
    private readonly List<Action> _listeners = new();

    public List<EventCall> Calls { get; } = new();

    public int Count => Calls.Count + _listeners.Count;

    public void Add(EventCall call) => Calls.Add(call);

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Copy-free walk by index: a call may add to the list; additions run from the next invocation.
        int calls = Calls.Count;
        for (int i = 0; i < calls && i < Calls.Count; i++) Calls[i].Invoke();
        int listeners = _listeners.Count;
        for (int i = 0; i < listeners && i < _listeners.Count; i++) _listeners[i]();
    }
}
