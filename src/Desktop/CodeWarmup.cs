using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shadowstep.Desktop;

/// <summary>
/// Compiles the game's code on a background thread at start-up. .NET compiles a method the first time it runs, so
/// the first guard to spot the hero, the first fight or the first two kinds of body to touch would each stall their
/// frame by several milliseconds; compiled ahead, in the quarter of a second after launch, they do not.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static int _started;

    /// <summary>Starts compiling the methods of <paramref name="assemblies"/>; only the first call in a process does.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        new Thread(() => PrepareQuietly(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" }.Start();
    }

    private static void PrepareQuietly(Assembly[] assemblies)
    {
        try
        {
            Prepare(assemblies);
        }
        catch (Exception)
        {
            // Warming up only saves time: whatever it leaves is compiled when it first runs, and the game goes on.
        }
    }

    /// <summary>Compiles every method and constructor of the assemblies' types that can be compiled ahead; returns how many.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (var assembly in assemblies)
            foreach (var type in LoadableTypes(assembly))
            {
                // Open generics compile per type argument, when first used.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) prepared += Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared)) prepared += Prepare(constructor);
            }
        return prepared;
    }

    private static int Prepare(MethodBase method)
    {
        // Native calls bind their library when compiled: leave that to the thread that first calls them.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // Such a method is simply compiled when it first runs.
            return 0;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
