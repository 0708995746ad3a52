namespace Shadowstep.Engine.Core;

/// <summary>
/// The behaviour's after-frame hook runs once every other behaviour's has run, so something that follows an object
/// placed after the frame (a camera hung under an orbit camera) sees where it is this frame, not the last.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsAfterOthersAttribute : Attribute;
