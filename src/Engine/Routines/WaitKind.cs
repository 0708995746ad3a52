/*
 * Selects which clock, frame count, condition or routine ends a wait.
 */
namespace Shadowstep.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    OtherRoutine,
}
