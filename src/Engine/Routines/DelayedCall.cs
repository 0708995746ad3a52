/*
 * Holds one pending call, with Due measured on the scaled clock.
 */
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

internal readonly record struct DelayedCall(Behaviour Owner, string Operation, Action<Behaviour> Action, double Due);
