using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>The behaviours of one object that answer one animation event, bound again when the object's behaviours change.</summary>
internal sealed class AnimationEventReceivers
{
    private readonly List<(Behaviour Target, AnimationEventInvoker Invoker, object? Argument)> _receivers = new(2);
    private int _boundCount = -1;
    private Behaviour? _boundLast;

    /// <summary>Set once the missing receiver was reported, so the log gets one line per event.</summary>
    public bool Reported;

    public int Count => _receivers.Count;

    public (Behaviour Target, AnimationEventInvoker Invoker, object? Argument) this[int index] => _receivers[index];

    public void Refresh(GameObject owner, AnimationEvent e)
    {
        var behaviours = owner.Behaviours;
        var last = behaviours.Count > 0 ? behaviours[^1] : null;
        if (behaviours.Count == _boundCount && ReferenceEquals(last, _boundLast)) return;
        _boundCount = behaviours.Count;
        _boundLast = last;
        _receivers.Clear();
        foreach (var b in behaviours)
        {
            var invoker = AnimationEventInvoker.For(b.GetType(), e);
            if (invoker is null) continue;
            object? argument = null;
            if (invoker.ParameterType != null) OperationBinder.TryConvert(e.Argument, invoker.ParameterType, out argument);
            _receivers.Add((b, invoker, argument));
        }
    }
}
