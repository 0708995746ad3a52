using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Engine.Content;

/// <summary>
/// Runs the checks of a loaded scene file's components, naming the file, line, object and field of what they find.
/// </summary>
public sealed class SceneDataCheck
{
    private readonly string _file;
    private readonly IReadOnlyList<GameObject> _roots;
    private readonly IReadOnlyDictionary<GameObject, long> _lines;
    private readonly DebugLog _log;

    private SceneDataCheck(string file, IReadOnlyList<GameObject> roots, IReadOnlyDictionary<GameObject, long> lines, DebugLog log)
    {
        _file = file;
        _roots = roots;
        _lines = lines;
        _log = log;
    }

    /// <summary>The component being checked.</summary>
    public Behaviour Component { get; private set; } = null!;

    internal static void Run(string file, IReadOnlyList<GameObject> roots, IReadOnlyDictionary<GameObject, long> lines, DebugLog log)
    {
        var check = new SceneDataCheck(file, roots, lines, log);
        foreach (var behaviour in check.All<ISceneDataCheck>())
        {
            check.Component = (Behaviour)behaviour;
            behaviour.CheckSceneData(check);
        }
    }

    /// <summary>Data that cannot work: the load stops here.</summary>
    public ContentLoadException Error(string? field, string problem) =>
        new(_file, LineOf(Component.GameObject), Component.GameObject.Transform.Path, field, problem);

    /// <summary>Data that works but is very likely not what was meant.</summary>
    public void Warning(string? field, string problem)
    {
        var go = Component.GameObject;
        _log.Warning(new ContentLoadException(_file, LineOf(go), go.Transform.Path, field, problem).Message);
    }

    /// <summary>Every component of a kind in the file's objects, shown or hidden, in file order.</summary>
    public IEnumerable<T> All<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in _roots) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    // Objects placed from a template have no line of their own: they stand where the template was placed.
    private long LineOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (_lines.TryGetValue(t.GameObject, out var line)) return line;
        return 0;
    }
}
