using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Shadowstep.Engine.Core;

/// <summary>
/// Compiled open calls of a method with no or one parameter, or of a property or field setter, taking the target
/// and the (already converted) argument as objects. Compiled once per member and shared by every binding of it;
/// a value-type argument is unboxed, never boxed, per call.
/// </summary>
internal static class MemberInvokers
{
    private static readonly ConcurrentDictionary<MemberInfo, Action<object, object?>> Cache = new();

    public static Action<object, object?> For(MemberInfo member) => Cache.GetOrAdd(member, static m => Compile(m));

    private static Action<object, object?> Compile(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var typed = Expression.Convert(target, member.DeclaringType!);
        Expression body = member switch
        {
            MethodInfo m when m.GetParameters().Length == 0 => Expression.Call(typed, m),
            MethodInfo m => Expression.Call(typed, m, Expression.Convert(argument, m.GetParameters()[0].ParameterType)),
            PropertyInfo p => Expression.Assign(Expression.Property(typed, p), Expression.Convert(argument, p.PropertyType)),
            FieldInfo f => Expression.Assign(Expression.Field(typed, f), Expression.Convert(argument, f.FieldType)),
            _ => throw new ArgumentException($"{member} cannot be called", nameof(member)),
        };
        return Expression.Lambda<Action<object, object?>>(body, target, argument).Compile();
    }
}
