namespace Shadowstep.Engine.Core;

/// <summary>A compiled member call closed over its target and its argument, converted once when it was bound.</summary>
internal sealed class BoundCall(Action<object, object?> invoker, object target, object? argument)
{
    public void Invoke() => invoker(target, argument);
}
