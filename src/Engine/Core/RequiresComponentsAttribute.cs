namespace Shadowstep.Engine.Core;

/// <summary>
/// On an object field: the object a scene or template file gives it must carry these components, or the load
/// stops there (a projectile template that could never fly, say).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiresComponentsAttribute(params Type[] components) : Attribute
{
    public IReadOnlyList<Type> Components { get; } = components;
}
