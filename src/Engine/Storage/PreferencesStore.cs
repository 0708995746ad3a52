using System.Text.Json;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and floats. Every write is visible at once and replaces the
/// file atomically, so a crash leaves either the old store or the new one, never half of either.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;
    private bool _saveFailing;

    /// <summary>A store kept only in memory, for tools and tests that must not touch the disk.</summary>
    public PreferencesStore() { }

    /// <summary>A store persisted in <paramref name="folder"/>, created when missing.</summary>
    public PreferencesStore(string folder, DebugLog? log = null)
    {
        _log = log;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path is null) return;
        if (Directory.Exists(_path))
        {
            SetAside("is a folder, not a file");
            return;
        }
        if (!File.Exists(_path)) return;
        try
        {
            var data = JsonSerializer.Deserialize(File.ReadAllText(_path), PreferencesJsonContext.Default.PreferencesFile)
                       ?? throw new JsonException("empty document");
            foreach (var (k, v) in data.Ints ?? new()) _ints[k] = v;
            foreach (var (k, v) in data.Floats ?? new()) _floats[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear();
            _floats.Clear();
            SetAside($"could not be read ({e.Message})");
        }
    }

    // A damaged store is moved out of the way, so that this run's progress can be saved in its place.
    private void SetAside(string problem)
    {
        var path = _path!;
        var kept = path + ".bad";
        try
        {
            if (Directory.Exists(kept)) kept = $"{path}.bad-{DateTime.UtcNow:yyyyMMddHHmmss}";
            if (Directory.Exists(path)) Directory.Move(path, kept);
            else File.Move(path, kept, overwrite: true);
            _log?.Warning($"preferences file '{path}' {problem}; starting with defaults, the damaged one is kept as '{kept}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"preferences file '{path}' {problem} and could not be moved aside ({e.Message}); starting with defaults");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new PreferencesFile { Ints = new(_ints), Floats = new(_floats) },
                PreferencesJsonContext.Default.PreferencesFile);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            if (_saveFailing) _log?.Write($"preferences are saved to '{_path}' again");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays readable for this run; say once (not on every write) why progress may not survive it.
            if (!_saveFailing) _log?.Warning($"preferences could not be saved to '{_path}' ({e.Message}); progress made from now on may be lost");
            _saveFailing = true;
        }
    }
}
