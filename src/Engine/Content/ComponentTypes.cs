/*
 * Maps class names to behaviour types by scanning the engine's own assembly first, then those
 * given. Later calls to Scan add to the same dictionary.
 */
using System.Reflection;
using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Content;

/// <summary>Behaviour classes by their plain class name, as scene files name them.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] assemblies)
    {
        Scan(typeof(Behaviour).Assembly);
        foreach (var a in assemblies) Scan(a);
    }

    public void Scan(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Only concrete behaviours with a public parameterless constructor are listed.
            if (type.IsAbstract || !typeof(Behaviour).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
            // Finding the same type again is fine, so an assembly may be scanned twice; two types
            // sharing a name across namespaces are refused.
            if (_types.TryGetValue(type.Name, out var existing) && existing != type)
                throw new InvalidOperationException($"two behaviour classes are named {type.Name}: {existing.FullName} and {type.FullName}");
            _types[type.Name] = type;
        }
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);

    public IEnumerable<string> Names => _types.Keys;
}
