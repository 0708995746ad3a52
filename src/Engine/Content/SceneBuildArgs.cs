namespace Shadowstep.Engine.Content;

/// <summary>What a builder entry of a scene file gave: its arguments as text, and where it stands for error messages.</summary>
public sealed class SceneBuildArgs(IReadOnlyDictionary<string, string> values, string file, long line, SceneFileLoader loader,
    IReadOnlyDictionary<string, long>? valueLines = null)
{
    public IReadOnlyDictionary<string, string> Values { get; } = values;
    public string File { get; } = file;
    public long Line { get; } = line;

    /// <summary>The loader, so a builder can place templates.</summary>
    public SceneFileLoader Loader { get; } = loader;

    public string Require(string key) =>
        Values.TryGetValue(key, out var v) ? v : throw Error($"builder argument '{key}' is missing");

    public string Get(string key, string fallback) => Values.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback) =>
        Values.TryGetValue(key, out var v)
            ? FiniteNumber.TryParse(v, out float f) ? f : throw Error($"builder argument '{key}' is not a finite number: '{v}'")
            : fallback;

    public ContentLoadException Error(string problem) => new(File, Line, null, null, problem);

    /// <summary>
    /// The file line on which the first line of an argument's text stands (the line after the '|' of a block), so a
    /// builder can name the very line of a map it rejects; the builder's own line when not known.
    /// </summary>
    public long LineOf(string key) => valueLines != null && valueLines.TryGetValue(key, out var l) ? l : Line;

    /// <summary>An error at a given line of the file.</summary>
    public ContentLoadException ErrorAt(long line, string problem) => new(File, line, null, null, problem);
}
