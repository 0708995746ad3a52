namespace Shadowstep.Engine.Core;

/// <summary>
/// Marks a behaviour field that a copy must not take over (handles into engine systems, caches); the copy keeps
/// the value its constructor gave it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
