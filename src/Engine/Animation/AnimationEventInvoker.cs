/*
 * Finds the method an animation event names on a behaviour type and wraps it in a compiled
 * delegate, so firing the event needs no reflection. For looks in a shared static cache and calls
 * Compile on a miss; Compile searches the type's hierarchy and Build makes the delegate. The
 * caller converts the argument to ParameterType before Invoke.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Animation;

/// <summary>
/// Compiled calls of an event's operation on a behaviour type: the method named by the event, with no parameter, or
/// with one parameter the event's argument converts to. Compiled once per type, name and argument type.
/// </summary>
internal sealed class AnimationEventInvoker
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// The argument part of the key is null for an event without an argument and object for one
    /// whose argument is null. Failed searches are cached too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Operation, Type? Argument), AnimationEventInvoker?> Cache = new();

    private readonly Action<Behaviour, object?> _call;

    private AnimationEventInvoker(Action<Behaviour, object?> call, Type? parameterType)
    {
        _call = call;
        ParameterType = parameterType;
    }

    public Type? ParameterType { get; }

    /// <summary>
    /// The argument must already be of ParameterType, because the delegate only casts it: a boxed
    /// string given to an int parameter throws. It is ignored when ParameterType is null.
    /// </summary>
    public void Invoke(Behaviour target, object? argument) => _call(target, argument);

    /// <summary>The invoker for the behaviour's type, or null when it has no such operation.</summary>
    public static AnimationEventInvoker? For(Type type, AnimationEvent e) =>
        Cache.GetOrAdd((type, e.Operation, e.HasArgument ? e.Argument?.GetType() ?? typeof(object) : null), key => Compile(key.Type, key.Operation, e));

    private static AnimationEventInvoker? Compile(Type type, string operation, AnimationEvent e)
    {
        // Walks from the most derived type up, one level at a time, so private methods of base
        // classes are found and a derived method wins. Methods declared on Behaviour itself are
        // out of reach.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Members | BindingFlags.DeclaredOnly))
            {
                // Open generic methods cannot be called without type arguments; special names
                // include property accessors.
                if (method.Name != operation || method.IsGenericMethodDefinition || method.IsSpecialName) continue;
                var parameters = method.GetParameters();
                // The parameter count must agree with the event: one with an argument does not
                // fall back to a parameterless method.
                if (!e.HasArgument && parameters.Length == 0) return new AnimationEventInvoker(Build(type, method, null), null);
                if (e.HasArgument && parameters.Length == 1 && OperationBinder.TryConvert(e.Argument, parameters[0].ParameterType, out _))
                    return new AnimationEventInvoker(Build(type, method, parameters[0].ParameterType), parameters[0].ParameterType);
            }
        }
        return null;
    }

    private static Action<Behaviour, object?> Build(Type type, MethodInfo method, Type? parameterType)
    {
        var behaviour = Expression.Parameter(typeof(Behaviour), "b");
        var argument = Expression.Parameter(typeof(object), "a");
        var target = Expression.Convert(behaviour, type);
        var call = parameterType is null
            ? Expression.Call(target, method)
            : Expression.Call(target, method, Expression.Convert(argument, parameterType));
        // The delegate returns nothing, so a value returned by the operation is dropped.
        return Expression.Lambda<Action<Behaviour, object?>>(call, behaviour, argument).Compile();
    }
}
