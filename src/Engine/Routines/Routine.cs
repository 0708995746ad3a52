namespace Shadowstep.Engine.Routines;

/// <summary>
/// A handle on a timed routine. The routine yields null to wait one frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/> or <see cref="WaitUntil"/>, another <see cref="Routine"/> to wait for its end,
/// or a nested enumerator to run it to its end first. The engine reuses a routine's record once it has ended,
/// so a handle kept after that simply reads as done.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineRecord? _record;
    private readonly int _generation;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>True once the routine has ended or was stopped, by hand or with its object.</summary>
    public bool IsDone => Record is not { IsDone: false };

    /// <summary>The record while it still belongs to this routine, or null once it was handed on.</summary>
    internal RoutineRecord? Record => _record is not null && _record.Generation == _generation ? _record : null;
}
