using Shadowstep.Engine.Core;

namespace Shadowstep.Engine.Content;

/// <summary>The state of loading one file: its trees, and the field assignments that wait until every object exists.</summary>
internal sealed class LoadContext(string file, bool isTemplate)
{
    public string File { get; } = file;
    public bool IsTemplate { get; } = isTemplate;

    /// <summary>A template of several objects: its "/Name" references are found among its own objects.</summary>
    public bool HoldsSeveral { get; set; }
    public List<GameObject> Roots { get; } = new();
    public List<Action> PendingAssignments { get; } = new();
    /// <summary>The line each object of the file was written on.</summary>
    public Dictionary<GameObject, long> Lines { get; } = new();
    public List<(Events.EventCall Call, long Line, string ObjectPath, string Field)> PendingCalls { get; } = new();

    public ContentLoadException Error(long line, string? objectPath, string? field, string problem) =>
        new(File, line, objectPath, field, problem);
}
