using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Events;

/// <summary>
/// One designer-filled call of an event list: a target object or behaviour, an operation name and at most one
/// argument (bool, int, float, string, or an object or behaviour reference).
/// </summary>
public sealed class EventCall
{
    private Action? _bound;

    public EventCall(object target, string operation)
    {
        Target = target;
        Operation = operation;
    }

    public EventCall(object target, string operation, object? argument)
        : this(target, operation)
    {
        Argument = argument;
        HasArgument = true;
    }

    public object Target { get; }
    public string Operation { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }

    /// <summary>Resolves the operation now, so that a misspelt name fails when the scene loads, not when the call runs.</summary>
    public void Bind() => _bound = OperationBinder.Bind(Target, Operation, Argument, HasArgument);

    public void Invoke()
    {
        // A destroyed target is skipped, as a missing reference is.
        if (Target is GameObject { IsDestroyed: true } || Target is Behaviour { IsDestroyed: true }) return;
        if (_bound is null) Bind();
        _bound!();
    }

    public override string ToString() => $"{Target}.{Operation}({Argument})";
}
