/*
 * Resolves a hook's plain class name to its type through a cache filled by reflection. A missed
 * lookup rescans the loaded assemblies and tries once more, so a name can resolve after its
 * assembly loads; one lock covers lookup and rescan.
 */
using System.Reflection;

namespace Shadowstep.Engine.Animation;

/// <summary>Hook classes by plain class name, from every loaded assembly (the game's hooks live in the game's).</summary>
internal static class StateHookTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private static int _scannedAssemblies;

    public static bool TryGet(string name, out Type type)
    {
        lock (Gate)
        {
            if (_types.TryGetValue(name, out type!)) return true;
            Rescan();
            return _types.TryGetValue(name, out type!);
        }
    }

    public static IEnumerable<string> Names
    {
        // Copied under the lock, so callers enumerate a snapshot; it holds what the last scan
        // found and starts no scan itself.
        get { lock (Gate) return _types.Keys.ToArray(); }
    }

    private static void Rescan()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        // An unchanged assembly count skips the reflection, keeping repeated misses cheap.
        if (assemblies.Length == _scannedAssemblies) return;
        _scannedAssemblies = assemblies.Length;
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in LoadableTypes(assembly))
            {
                // StateHookDefinition.CreateInstance passes no arguments, hence the public
                // parameterless constructor.
                if (type.IsAbstract || !typeof(StateHook).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
                if (types.TryGetValue(type.Name, out var other) && other != type)
                    throw new InvalidOperationException($"two state hook classes are named {type.Name}: {other.FullName} and {type.FullName}");
                types[type.Name] = type;
            }
        }
        _types = types;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load are null here; OfType drops them and keeps the rest.
            return e.Types.OfType<Type>();
        }
    }
}
