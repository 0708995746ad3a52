namespace Shadowstep.Engine.Animation;

/// <summary>
/// A call of <see cref="Operation"/> on the behaviours of the animator's object when a state's normalized time passes
/// <see cref="Time"/>. Every behaviour there that has the operation hears it, switched on or not, so a blow that a clip
/// delivers always lands.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(int id, float time, string operation, object? argument, bool hasArgument)
    {
        Id = id;
        Time = time;
        Operation = operation;
        Argument = argument;
        HasArgument = hasArgument;
    }

    /// <summary>Unique within its controller; animators keep their bound receivers by it.</summary>
    internal int Id { get; }
    public float Time { get; }
    public string Operation { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }
}
