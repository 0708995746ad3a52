namespace Shadowstep.Engine.Core;

/// <summary>Loaded shared data kept between scenes (templates, animation controllers, sounds), by name.</summary>
public sealed class AssetCache
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <summary>Raised when unreferenced assets are released; the window drops its GPU copies of them.</summary>
    public event Action? Released;

    public int Count => _assets.Count;

    public T GetOrLoad<T>(string key, Func<T> load) where T : class
    {
        if (_assets.TryGetValue(key, out var found)) return (T)found;
        var loaded = load();
        _assets[key] = loaded;
        return loaded;
    }

    /// <summary>Drops every cached asset; live objects keep the ones they still hold, the rest are collected.</summary>
    public void ReleaseUnreferenced()
    {
        _assets.Clear();
        Released?.Invoke();
    }

    /// <summary>A full, compacting garbage collection, as done while a loading screen hides the pause.</summary>
    public static void CollectMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }
}
