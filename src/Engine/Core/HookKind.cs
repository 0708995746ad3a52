namespace Shadowstep.Engine.Core;

/// <summary>The per-step hooks that the main loop calls on every started, enabled behaviour.</summary>
internal enum HookKind
{
    PhysicsStep,
    Frame,
    AfterFrame,
    ImmediateGui,
}
