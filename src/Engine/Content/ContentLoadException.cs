namespace Shadowstep.Engine.Content;

/// <summary>A scene, template or data file that cannot be loaded as written; the message names file, line, object and field.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, long line, string? objectPath, string? field, string problem)
        : base(Format(file, line, objectPath, field, problem))
    {
        File = file;
        Line = line;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public long Line { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Format(string file, long line, string? objectPath, string? field, string problem)
    {
        var where = $"{file}:{line}";
        if (objectPath != null) where += $": object '{objectPath}'";
        if (field != null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
