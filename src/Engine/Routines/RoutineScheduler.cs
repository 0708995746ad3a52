using System.Collections;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

/// <summary>Resumes the timed routines of one scene, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Runs the routine up to its first wait, then keeps it until it ends or is stopped.</summary>
    public Routine? Start(Behaviour owner, IEnumerator body, string? name)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Warning($"routine '{name ?? body.GetType().Name}' not started: '{owner.GameObject.Name}' is inactive");
            return null;
        }
        var routine = new Routine(owner, body, name);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        for (var r = routine; r != null; r = r.Nested) r.IsDone = true;
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Step 5 of the frame: resume every routine whose wait is over.</summary>
    public void ResumeDue()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && IsDue(r)) Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsDue(Routine r)
    {
        var time = _runtime.Time;
        return r.Wait switch
        {
            WaitKind.NextFrame => time.FrameCount > r.WaitFrame,
            WaitKind.ScaledSeconds => time.ScaledClock + GameTime.Tolerance >= r.WaitUntilClock,
            WaitKind.RealSeconds => time.RealClock + GameTime.Tolerance >= r.WaitUntilClock,
            WaitKind.Condition => ((WaitUntil)r.WaitTarget!).Condition(),
            _ => ((Routine)r.WaitTarget!).IsDone,
        };
    }

    private void Advance(Routine r)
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
        r.Nested = null;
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
                r.WaitTarget = w;
                break;
            case Routine other:
                r.Wait = WaitKind.OtherRoutine;
                r.WaitTarget = other;
                break;
            case IEnumerator nested:
                r.Wait = WaitKind.OtherRoutine;
                r.Nested = Start(r.Owner, nested, null);
                r.WaitTarget = r.Nested ?? DoneMarker;
                break;
            default:
                r.Wait = WaitKind.NextFrame;
                r.WaitFrame = time.FrameCount;
                break;
        }
    }

    private static readonly Routine DoneMarker = CreateDoneMarker();

    private static Routine CreateDoneMarker() => new(null!, Array.Empty<object>().GetEnumerator(), null) { IsDone = true };
}
