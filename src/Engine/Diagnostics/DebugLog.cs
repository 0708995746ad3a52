namespace Shadowstep.Engine.Diagnostics;

/// <summary>The game's one diagnostic log: plain text lines to the console and to a log file.</summary>
public sealed class DebugLog
{
    private readonly string? _filePath;
    private readonly List<string>? _memory;

    /// <param name="filePath">Log file to append to, or null for the console only.</param>
    /// <param name="keepInMemory">Keep lines for tests to read.</param>
    /// <param name="echoToConsole">Also write each line to standard output.</param>
    public DebugLog(string? filePath, bool keepInMemory = false, bool echoToConsole = true)
    {
        _filePath = filePath;
        EchoToConsole = echoToConsole;
        if (keepInMemory) _memory = new List<string>();
        if (filePath != null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
    }

    public bool EchoToConsole { get; set; }
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)_memory ?? Array.Empty<string>();

    public void Write(string line)
    {
        _memory?.Add(line);
        if (EchoToConsole) Console.WriteLine(line);
        if (_filePath is null) return;
        try
        {
            File.AppendAllText(_filePath, line + Environment.NewLine);
        }
        catch (IOException)
        {
            // A full disk or a locked file must not stop the game; the console still has the line.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public void Warning(string line) => Write("warning: " + line);
}
