/*
 * Reflects over a behaviour type once, on the first Of call for it, and keeps the resulting flags
 * in a static cache that later calls read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shadowstep.Engine.Core;

/// <summary>Which per-step hooks a behaviour type overrides, so the loop never calls empty ones.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasPhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep));
        HasFrame = Overrides(type, nameof(Behaviour.OnFrame));
        HasAfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame));
        RunsAfterOthers = type.IsDefined(typeof(RunsAfterOthersAttribute), inherit: true);
        // Looked up separately because this hook takes a parameter: Overrides searches for an
        // empty parameter list, would find nothing, and null differs from Behaviour, so the flag
        // would be true for every type.
        HasImmediateGui = type.GetMethod(nameof(Behaviour.OnImmediateGui), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            new[] { typeof(UI.ImmediateGui) })?.DeclaringType != typeof(Behaviour);
    }

    public bool HasPhysicsStep { get; }
    public bool HasFrame { get; }
    public bool HasAfterFrame { get; }
    public bool RunsAfterOthers { get; }
    public bool HasImmediateGui { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    /// <summary>
    /// GetMethod returns the most derived match, so an override anywhere between the type and
    /// Behaviour counts, including one inherited from an intermediate base class.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
