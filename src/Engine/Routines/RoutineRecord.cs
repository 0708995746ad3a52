using System.Collections;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

/// <summary>The scheduler's bookkeeping for one running routine; recycled when the routine ends.</summary>
internal sealed class RoutineRecord
{
    public Behaviour Owner = null!;
    public IEnumerator Body = null!;
    public string? Name;
    public bool IsDone;

    /// <summary>Bumped on every reuse, so handles to the routine that ran here before read as done.</summary>
    public int Generation;

    /// <summary>Where the body goes back for the next start of the same routine by name, or null when it cannot be reused.</summary>
    public Stack<IEnumerator>? BodyPool;

    public WaitKind Wait;
    public double WaitUntilClock;
    public long WaitFrame;
    public WaitUntil? WaitCondition;
    public Routine WaitRoutine;

    /// <summary>The nested routine this one started and waits for; it ends with this one.</summary>
    public Routine Nested;

    public void Begin(Behaviour owner, IEnumerator body, string? name, Stack<IEnumerator>? bodyPool)
    {
        Owner = owner;
        Body = body;
        Name = name;
        BodyPool = bodyPool;
        IsDone = false;
    }

    /// <summary>Ends this routine's use of the record: its handles go stale and its body may be reused.</summary>
    public void Release()
    {
        BodyPool?.Push(Body);
        Generation++;
        Owner = null!;
        Body = null!;
        Name = null;
        BodyPool = null;
        WaitCondition = null;
        WaitRoutine = default;
        Nested = default;
    }
}
