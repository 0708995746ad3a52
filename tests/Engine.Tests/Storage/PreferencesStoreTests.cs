using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Storage;

namespace Shadowstep.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shadowstep-prefs", Guid.NewGuid().ToString("N"), "nested");

    public void Dispose()
    {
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
        Assert.False(File.Exists(reopened.FilePath + ".tmp"));
    }

    [Fact]
    public void A_key_read_as_the_other_kind_reads_the_default()
    {
        var store = new PreferencesStore(_folder);
        store.SetInt("Graphics", 0);
        Assert.Equal(7f, store.GetFloat("Graphics", 7f));
        store.SetFloat("Graphics", 2.5f);
        Assert.Equal(1, store.GetInt("Graphics", 1));
    }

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

        store.SetInt("LevelsUnlocked", 2);
        Assert.Equal(2, new PreferencesStore(_folder).GetInt("LevelsUnlocked", 1));
    }
}
