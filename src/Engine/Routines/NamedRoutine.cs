using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Routines;

/// <summary>
/// A routine operation as a by-name start finds it, compiled once per behaviour type, name and argument type:
/// a typed call of the method, and where the compiler's iterator allows it, a rewind that makes a finished
/// iterator of that method start afresh, so a routine restarted by name reuses its last body.
/// </summary>
internal sealed class NamedRoutine<T>
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const string StateField = "<>1__state";
    private const string OwnerField = "<>4__this";

    private static readonly ConcurrentDictionary<(Type Owner, string Name, Type? Argument), NamedRoutine<T>> Cache = new();

    private NamedRoutine(Func<Behaviour, T, IEnumerator> create, Action<IEnumerator, Behaviour, T>? rewind, Type? iteratorType)
    {
        Create = create;
        Rewind = rewind;
        IteratorType = rewind is null ? null : iteratorType;
    }

    /// <summary>Calls the routine method, making a new iterator.</summary>
    public Func<Behaviour, T, IEnumerator> Create { get; }

    /// <summary>Sets a finished iterator of this method back to the state a fresh call leaves it in; null when it cannot be reused.</summary>
    public Action<IEnumerator, Behaviour, T>? Rewind { get; }

    /// <summary>The iterator class the bodies of this routine share, or null when they are not reused.</summary>
    public Type? IteratorType { get; }

    /// <param name="argumentType">The argument's runtime type, or null for no (or a null) argument.</param>
    public static NamedRoutine<T> For(Type owner, string name, Type? argumentType) =>
        Cache.GetOrAdd((owner, name, argumentType), static key => Compile(key.Owner, key.Name, key.Argument));

    private static NamedRoutine<T> Compile(Type ownerType, string name, Type? argumentType)
    {
        for (var t = ownerType; t != null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Members | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition || method.IsSpecialName) continue;
                if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) continue;
                var parameters = method.GetParameters();
                var argument = Expression.Parameter(typeof(T), "argument");
                Expression? value = null;
                if (parameters.Length == 1) value = ArgumentOf(argument, argumentType, parameters[0].ParameterType);
                else if (parameters.Length != 0 || argumentType != null) continue;
                if (parameters.Length == 1 && value is null) continue;
                return new NamedRoutine<T>(CompileCall(method, argument, value), CompileRewind(method, argument, value), Machine(method));
            }
        }
        var taking = argumentType is null ? "no argument" : $"a {argumentType.Name} argument";
        throw new OperationNotFoundException($"{ownerType.Name} has no routine '{name}' taking {taking}");
    }

    private static Expression? ArgumentOf(ParameterExpression argument, Type? argumentType, Type parameterType)
    {
        if (argumentType is null)
            return !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) != null ? Expression.Default(parameterType) : null;
        Expression typed = argumentType == typeof(T) ? argument : Expression.Convert(argument, argumentType);
        return ArgumentConversions.Convert(typed, parameterType);
    }

    private static Func<Behaviour, T, IEnumerator> CompileCall(MethodInfo method, ParameterExpression argument, Expression? value)
    {
        var owner = Expression.Parameter(typeof(Behaviour), "owner");
        var target = Expression.Convert(owner, method.DeclaringType!);
        Expression call = value is null ? Expression.Call(target, method) : Expression.Call(target, method, value);
        return Expression.Lambda<Func<Behaviour, T, IEnumerator>>(Expression.Convert(call, typeof(IEnumerator)), owner, argument).Compile();
    }

    private static Type? Machine(MethodInfo method) => method.GetCustomAttribute<IteratorStateMachineAttribute>()?.StateMachineType;

    /// <summary>
    /// An iterator method's body lives in a compiler-made class whose state field 0 means "not yet started", with
    /// fields for the method's owner and parameters; clearing every field and setting those again is exactly what
    /// calling the method does. Any other shape (a generic owner, an unexpected field) is not reused.
    /// </summary>
    private static Action<IEnumerator, Behaviour, T>? CompileRewind(MethodInfo method, ParameterExpression argument, Expression? value)
    {
        var machine = Machine(method);
        if (machine is null || machine.ContainsGenericParameters || !typeof(IEnumerator).IsAssignableFrom(machine)) return null;
        var fields = machine.GetFields(Members);
        var state = Array.Find(fields, f => f.Name == StateField && f.FieldType == typeof(int));
        if (state is null) return null;

        var parameters = method.GetParameters();
        var body = Expression.Parameter(typeof(IEnumerator), "body");
        var owner = Expression.Parameter(typeof(Behaviour), "owner");
        var typed = Expression.Variable(machine, "iterator");
        var steps = new List<Expression> { Expression.Assign(typed, Expression.Convert(body, machine)) };
        foreach (var field in fields)
        {
            Expression? set = field.Name switch
            {
                StateField => Expression.Constant(0),
                OwnerField when field.FieldType.IsAssignableFrom(method.DeclaringType) => Expression.Convert(owner, field.FieldType),
                OwnerField => null,
                _ when parameters.Length == 1 && field.Name == parameters[0].Name && field.FieldType == parameters[0].ParameterType => value,
                _ => Expression.Default(field.FieldType),
            };
            if (set is null) return null;
            steps.Add(Expression.Assign(Expression.Field(typed, field), set));
        }
        var block = Expression.Block(new[] { typed }, steps);
        return Expression.Lambda<Action<IEnumerator, Behaviour, T>>(block, body, owner, argument).Compile();
    }
}
