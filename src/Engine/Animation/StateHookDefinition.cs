using System.Reflection;

namespace Shadowstep.Engine.Animation;

/// <summary>A hook type named in a controller file, with its field values.</summary>
public sealed class StateHookDefinition
{
    private readonly (FieldInfo Field, object? Value)[] _values;

    internal StateHookDefinition(Type type, (FieldInfo Field, object? Value)[] values)
    {
        Type = type;
        _values = values;
    }

    public Type Type { get; }

    internal StateHook CreateInstance()
    {
        var hook = (StateHook)Activator.CreateInstance(Type)!;
        foreach (var (field, value) in _values) field.SetValue(hook, value);
        return hook;
    }
}
