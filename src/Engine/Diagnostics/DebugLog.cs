namespace Shadowstep.Engine.Diagnostics;

/// <summary>
/// The game's one diagnostic log: plain text lines, each stamped with its local time, to the console and to a log
/// file. Lines kept in memory for tests carry no stamp.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Where the run before this one left its log.</summary>
    public const string PreviousSuffix = ".previous";

    /// <summary>
    /// A log for a new run of the game: the last run's file is kept beside it as the previous log (replacing the
    /// one before), and this run writes a fresh file.
    /// </summary>
    public static DebugLog ForRun(string filePath)
    {
        try
        {
            if (File.Exists(filePath)) File.Move(filePath, PreviousPath(filePath), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeping the old log is a convenience; the run goes on appending to it instead.
        }
        return new DebugLog(filePath);
    }

    /// <summary>shadowstep.log keeps the previous run as shadowstep.previous.log.</summary>
    public static string PreviousPath(string filePath) =>
        Path.Combine(Path.GetDirectoryName(filePath) ?? "", Path.GetFileNameWithoutExtension(filePath) + PreviousSuffix + Path.GetExtension(filePath));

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
        if (!EchoToConsole && _filePath is null) return;
        var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + line;
        if (EchoToConsole) Console.WriteLine(stamped);
        if (_filePath is null) return;
        try
        {
            File.AppendAllText(_filePath, stamped + Environment.NewLine);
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
