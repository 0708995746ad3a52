namespace Shadowstep.Engine.Physics;

/// <summary>The rigid-body fields last handed to the Jitter body; the world re-applies them when they change.</summary>
internal readonly record struct BodySettings(
    float Mass, bool UseGravity, bool IsKinematic, float Drag, float AngularDrag, bool FreezeX, bool FreezeY, bool FreezeZ);
