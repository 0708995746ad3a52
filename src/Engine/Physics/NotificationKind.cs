/*
 * Selects the behaviour hook a queued notification runs; NotifyObject's default case sends any
 * kind without its own case to OnContactEnded.
 */
namespace Shadowstep.Engine.Physics;

internal enum NotificationKind
{
    TriggerEntered,
    TriggerStayed,
    TriggerLeft,
    ContactBegun,
    ContactEnded,
}
