/*
 * Holds delayed calls until the scaled clock reaches their due time. Schedule binds the operation
 * name to a delegate and appends it; RunDue moves the ripe calls to a second list, sorts them and
 * runs them through the runtime. Cancelling and IsPending look only at the calls still waiting.
 */
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

/// <summary>Calls of a behaviour's operations by name after a delay in scaled time.</summary>
internal sealed class DelayedCallScheduler
{
    private readonly Runtime _runtime;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();

    public DelayedCallScheduler(Runtime runtime) => _runtime = runtime;

    public void Schedule(Behaviour owner, string operation, float delaySeconds)
    {
        var action = OperationBinder.CachedCall(owner, operation);
        // A negative delay counts as zero: at clock 10, a delay of -2 gives Due 10.
        _calls.Add(new DelayedCall(owner, operation, action, _runtime.Time.ScaledClock + MathF.Max(0f, delaySeconds)));
    }

    public void Cancel(Behaviour owner, string operation)
    {
        // Going backwards, RemoveAt shifts only entries already checked.
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner && _calls[i].Operation == operation) _calls.RemoveAt(i);
    }

    public void CancelAll(Behaviour owner)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner) _calls.RemoveAt(i);
    }

    public bool IsPending(Behaviour owner, string operation)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Operation == operation) return true;
        return false;
    }

    /// <summary>Step 5 of the frame: run every call whose time has come, earliest first.</summary>
    public void RunDue()
    {
        double now = _runtime.Time.ScaledClock + GameTime.Tolerance;
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].Due > now) continue;
            _due.Add(_calls[i]);
            // Stepping back rechecks this index, where the next call has just slid in.
            _calls.RemoveAt(i--);
        }
        if (_due.Count == 0) return;
        SortByDueKeepingOrder(_due);
        // An earlier call may destroy a later one's owner, so the check comes just before each
        // run. Calls scheduled meanwhile join _calls, not this list.
        foreach (var call in _due)
            if (!call.Owner.IsDestroyed) _runtime.RunHook(call.Owner, call.Action);
        _due.Clear();
    }

    // Insertion sort: stable, so calls due at the same moment run in the order they were made.
    private static void SortByDueKeepingOrder(List<DelayedCall> calls)
    {
        for (int i = 1; i < calls.Count; i++)
        {
            var item = calls[i];
            int j = i - 1;
            // Dues 5, 2, 5 become 2, 5, 5; the strict comparison never swaps equals.
            while (j >= 0 && calls[j].Due > item.Due)
            {
                calls[j + 1] = calls[j];
                j--;
            }
            calls[j + 1] = item;
        }
    }
}
