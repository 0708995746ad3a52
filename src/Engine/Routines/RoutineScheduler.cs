using System.Collections;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

/// <summary>
/// Resumes the timed routines of one scene, in the order they were started. Records, and the bodies of routines
/// started by name, are reused once their routine has ended, so starting and ending routines allocates nothing once warm.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<RoutineRecord> _routines = new();
    private readonly Stack<RoutineRecord> _freeRecords = new();
    private readonly Dictionary<Type, Stack<IEnumerator>> _bodyPools = new();

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Runs the routine up to its first wait, then keeps it until it ends or is stopped.</summary>
    public Routine? Start(Behaviour owner, IEnumerator body, string? name) =>
        CanStart(owner, name, body) ? Begin(owner, body, name, null) : null;

    /// <summary>Starts the routine operation <paramref name="name"/> of the owner, with the argument when it is not null.</summary>
    public Routine? Start<T>(Behaviour owner, string name, T argument)
    {
        // A value type is its own runtime type; asking the value would box it.
        var argumentType = typeof(T).IsValueType ? typeof(T) : argument is null ? null : argument.GetType();
        var routine = NamedRoutine<T>.For(owner.GetType(), name, argumentType);
        if (!CanStart(owner, name, null)) return null;
        if (routine.IteratorType is null) return Begin(owner, routine.Create(owner, argument), name, null);
        var pool = BodyPoolOf(routine.IteratorType);
        IEnumerator body;
        if (pool.TryPop(out var reused))
        {
            routine.Rewind!(reused, owner, argument);
            body = reused;
        }
        else body = routine.Create(owner, argument);
        return Begin(owner, body, name, pool);
    }

    private bool CanStart(Behaviour owner, string? name, IEnumerator? body)
    {
        if (owner.GameObject.ActiveInHierarchy && !owner.IsDestroyed) return true;
        _runtime.Log.Warning($"routine '{name ?? body?.GetType().Name}' not started: '{owner.GameObject.Name}' is inactive");
        return false;
    }

    private Routine Begin(Behaviour owner, IEnumerator body, string? name, Stack<IEnumerator>? bodyPool)
    {
        var record = _freeRecords.Count > 0 ? _freeRecords.Pop() : new RoutineRecord();
        record.Begin(owner, body, name, bodyPool);
        _routines.Add(record);
        var handle = new Routine(record);
        Advance(record);
        return handle;
    }

    private Stack<IEnumerator> BodyPoolOf(Type iteratorType)
    {
        if (!_bodyPools.TryGetValue(iteratorType, out var pool)) _bodyPools.Add(iteratorType, pool = new Stack<IEnumerator>());
        return pool;
    }

    public void Stop(Routine routine)
    {
        for (var r = routine.Record; r != null; r = r.Nested.Record) r.IsDone = true;
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) Stop(new Routine(r));
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Step 5 of the frame: resume every routine whose wait is over, then recycle the ended ones.</summary>
    public void ResumeDue()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && IsDue(r)) Advance(r);
        }
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone)
            {
                _routines[kept++] = r;
                continue;
            }
            r.Release();
            _freeRecords.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private bool IsDue(RoutineRecord r)
    {
        var time = _runtime.Time;
        return r.Wait switch
        {
            WaitKind.NextFrame => time.FrameCount > r.WaitFrame,
            WaitKind.ScaledSeconds => time.ScaledClock + GameTime.Tolerance >= r.WaitUntilClock,
            WaitKind.RealSeconds => time.RealClock + GameTime.Tolerance >= r.WaitUntilClock,
            WaitKind.Condition => r.WaitCondition!.Condition(),
            _ => r.WaitRoutine.IsDone,
        };
    }

    private void Advance(RoutineRecord r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e) when (!_runtime.RethrowHookExceptions)
        {
            _runtime.Log.Write($"error in routine '{r.Name}' of {r.Owner}: {e}");
            more = false;
        }
        if (!more)
        {
            r.IsDone = true;
            return;
        }
        var time = _runtime.Time;
        r.Nested = default;
        r.WaitCondition = null;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.Wait = WaitKind.ScaledSeconds;
                r.WaitUntilClock = time.ScaledClock + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Wait = WaitKind.RealSeconds;
                r.WaitUntilClock = time.RealClock + w.Seconds;
                break;
            case WaitUntil w:
                r.Wait = WaitKind.Condition;
                r.WaitCondition = w;
                break;
            case Routine other:
                r.Wait = WaitKind.OtherRoutine;
                r.WaitRoutine = other;
                break;
            case IEnumerator nested:
                r.Wait = WaitKind.OtherRoutine;
                // Not started (the object went inactive) reads as done, so the outer routine carries on.
                r.Nested = Start(r.Owner, nested, null) ?? default;
                r.WaitRoutine = r.Nested;
                break;
            default:
                r.Wait = WaitKind.NextFrame;
                r.WaitFrame = time.FrameCount;
                break;
        }
    }
}
