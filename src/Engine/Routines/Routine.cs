using System.Collections;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

/// <summary>
/// A running timed routine. It yields null to wait one frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/> or <see cref="WaitUntil"/>, another <see cref="Routine"/> to wait for its end,
/// or a nested enumerator to run it to its end first.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }
    internal WaitKind Wait { get; set; }
    internal double WaitUntilClock { get; set; }
    internal long WaitFrame { get; set; }
    internal object? WaitTarget { get; set; }

    /// <summary>The nested routine this one started and waits for; it ends with this one.</summary>
    internal Routine? Nested { get; set; }
}
