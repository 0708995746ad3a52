/*
 * Tests the preferences file through its whole life: defaults, saving, reopening, damage and
 * failed writes. A second PreferencesStore on the same folder plays the part of a restart, so a
 * value it returns must have come from disk. There is no save call in between, because setting a
 * value writes the file at once. Tests that expect warnings pass in a DebugLog that keeps its
 * lines in memory.
 */
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Storage;

namespace Shadowstep.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own GUID folder. Nothing is
    /// created here: the store has to make the missing levels itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shadowstep-prefs", Guid.NewGuid().ToString("N"), "nested");

    public void Dispose()
    {
        // Removes the GUID folder above "nested" and leaves the shared parent, which other test
        // cases may be using.
        var top = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(top)) Directory.Delete(top, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_a_missing_folder_is_created()
    {
        var store = new PreferencesStore(_folder);
        Assert.Equal(1, store.GetInt("LevelsUnlocked", 1));
        Assert.Equal(0, store.GetInt("RatePanel"));
        Assert.Equal(100f, store.GetFloat("CashEarned", 100f));
        store.SetInt("LevelsUnlocked", 4);
        store.SetFloat("CashEarned", -40.5f);
        Assert.Equal(4, store.GetInt("LevelsUnlocked", 1));

        var reopened = new PreferencesStore(_folder);
        Assert.Equal(4, reopened.GetInt("LevelsUnlocked", 1));
        Assert.Equal(-40.5f, reopened.GetFloat("CashEarned", 100f));
        // Saving goes through a temporary file, which must be gone after a successful save.
        Assert.False(File.Exists(reopened.FilePath + ".tmp"));
    }

    [Fact]
    public void A_key_read_as_the_other_kind_reads_the_default()
    {
        var store = new PreferencesStore(_folder);
        store.SetInt("Graphics", 0);
        // The stored int 0 must not be converted to 0f: the caller's default of 7 comes back.
        Assert.Equal(7f, store.GetFloat("Graphics", 7f));
        // Writing the other kind takes over the key, so the int read gives its default of 1,
        // neither the old 0 nor a shortened 2.
        store.SetFloat("Graphics", 2.5f);
        Assert.Equal(1, store.GetInt("Graphics", 1));
    }

    /// <summary>
    /// The cases are JSON cut off halfway, bytes that are not JSON, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"LevelsUnlocked\": 3 ")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_file_starts_with_defaults_warns_and_is_kept_aside(string damaged)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, PreferencesStore.FileName);
        File.WriteAllText(path, damaged);
        var log = new DebugLog(null, keepInMemory: true, echoToConsole: false);

        var store = new PreferencesStore(_folder, log);
        Assert.Equal(1, store.GetInt("LevelsUnlocked", 1));
        Assert.Single(log.Lines, l => l.StartsWith("warning:") && l.Contains(".bad"));
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));

        // Setting the damaged file aside must leave the store able to write a good one in its
        // place.
        store.SetInt("LevelsUnlocked", 2);
        Assert.Equal(2, new PreferencesStore(_folder).GetInt("LevelsUnlocked", 1));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_once_and_progress_is_saved_again()
    {
        var path = Path.Combine(_folder, PreferencesStore.FileName);
        // The inner folder makes the obstacle non-empty and shows below that it was moved with its
        // contents.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var log = new DebugLog(null, keepInMemory: true, echoToConsole: false);

        var store = new PreferencesStore(_folder, log);
        store.SetFloat("CashEarned", 250f);

        // Checked after the save as well, so a second warning from SetFloat would fail here.
        Assert.Single(log.Lines, l => l.StartsWith("warning:") && l.Contains("is a folder") && l.Contains(".bad"));
        Assert.True(Directory.Exists(Path.Combine(path + ".bad", "inside")));
        Assert.Equal(250f, new PreferencesStore(_folder).GetFloat("CashEarned", 100f));
    }

    [Fact]
    public void Saves_that_keep_failing_are_logged_once_until_one_succeeds()
    {
        var path = Path.Combine(_folder, PreferencesStore.FileName);
        var log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        var store = new PreferencesStore(_folder, log);
        // The temporary file every save writes first cannot be created while a folder has its name.
        Directory.CreateDirectory(path + ".tmp");
        // The five saves fail with values 2 to 6. They leave one warning between them, and memory
        // still holds the last value, 6.
        for (int i = 0; i < 5; i++) store.SetInt("LevelsUnlocked", 2 + i);
        Assert.Single(log.Lines, l => l.StartsWith("warning:") && l.Contains("could not be saved"));
        Assert.Equal(6, store.GetInt("LevelsUnlocked", 1));

        Directory.Delete(path + ".tmp");
        // With the obstacle gone the next save succeeds and writes the current state, and the log
        // says that saving works again.
        store.SetInt("LevelsUnlocked", 7);
        Assert.Equal(7, new PreferencesStore(_folder).GetInt("LevelsUnlocked", 1));
        Assert.Contains(log.Lines, l => l.Contains("saved to") && l.Contains("again"));
    }
}
