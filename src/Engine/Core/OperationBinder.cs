using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Shadowstep.Engine.Core;

/// <summary>
/// Turns operation names into calls: delayed calls and event-list entries (routines started by name have their
/// own compiled starters). Calls are compiled once per type and member, so a call by name costs no more than a direct one.
/// </summary>
public static class OperationBinder
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> ParameterlessCalls = new();

    /// <summary>A call of a parameterless operation of the behaviour's type.</summary>
    public static Action<Behaviour> CachedCall(Behaviour owner, string operation) =>
        ParameterlessCalls.GetOrAdd((owner.GetType(), operation), static key => CompileParameterless(key.Item1, key.Item2));

    private static Action<Behaviour> CompileParameterless(Type type, string operation)
    {
        var method = FindMethods(type, operation).FirstOrDefault(m => m.GetParameters().Length == 0)
            ?? throw new OperationNotFoundException($"{type.Name} has no operation '{operation}' without arguments");
        var behaviour = Expression.Parameter(typeof(Behaviour), "b");
        var call = Expression.Call(Expression.Convert(behaviour, type), method);
        return Expression.Lambda<Action<Behaviour>>(call, behaviour).Compile();
    }

    /// <summary>
    /// Binds a call on a target (an object or a behaviour): a method with no or one parameter, or a writable
    /// property or field set to the argument. The argument is converted here, once; the call is compiled.
    /// </summary>
    public static Action Bind(object target, string operation, object? argument, bool hasArgument)
    {
        var type = target.GetType();
        foreach (var method in FindMethods(type, operation))
        {
            var parameters = method.GetParameters();
            if (!hasArgument && parameters.Length == 0)
                return new BoundCall(MemberInvokers.For(method), target, null).Invoke;
            if (hasArgument && parameters.Length == 1 && TryConvert(argument, parameters[0].ParameterType, out var converted))
                return new BoundCall(MemberInvokers.For(method), target, converted).Invoke;
        }
        if (hasArgument)
        {
            var property = type.GetProperty(operation, BindingFlags.Instance | BindingFlags.Public);
            if (property is { CanWrite: true } && TryConvert(argument, property.PropertyType, out var pv))
                return new BoundCall(MemberInvokers.For(property), target, pv).Invoke;
            var field = type.GetField(operation, BindingFlags.Instance | BindingFlags.Public);
            if (field is { IsInitOnly: false } && TryConvert(argument, field.FieldType, out var fv))
                return new BoundCall(MemberInvokers.For(field), target, fv).Invoke;
        }
        throw new OperationNotFoundException($"{type.Name} has no operation '{operation}' taking {(hasArgument ? Describe(argument) : "no argument")}");
    }

    private static IEnumerable<MethodInfo> FindMethods(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(Members | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && !m.IsSpecialName) yield return m;
    }

    /// <summary>The argument conversions a designer can rely on: exact types, integers to floats, names to enum members.</summary>
    public static bool TryConvert(object? value, Type target, out object? converted)
    {
        converted = null;
        if (value is null) return !target.IsValueType || Nullable.GetUnderlyingType(target) != null;
        if (target.IsInstanceOfType(value)) { converted = value; return true; }
        switch (value)
        {
            case int i when target == typeof(float): converted = (float)i; return true;
            case int i when target == typeof(double): converted = (double)i; return true;
            case long l when target == typeof(int) && l is >= int.MinValue and <= int.MaxValue: converted = (int)l; return true;
            case long l when target == typeof(float): converted = (float)l; return true;
            case double d when target == typeof(float): converted = (float)d; return true;
            case string s when target.IsEnum && Enum.TryParse(target, s, false, out var e) && Enum.IsDefined(target, e!): converted = e; return true;
            case int i when target.IsEnum && Enum.IsDefined(target, i): converted = Enum.ToObject(target, i); return true;
            case GameObject go when typeof(Transform) == target: converted = go.Transform; return true;
            case GameObject go when typeof(Behaviour).IsAssignableFrom(target):
                converted = go.GetComponent(target);
                return converted != null;
        }
        return false;
    }

    private static string Describe(object? argument) => argument is null ? "no argument" : $"a {argument.GetType().Name} argument";
}
