/*
 * Checks log rotation between runs, using real files in a temporary folder that Dispose removes.
 */
using System.Text.RegularExpressions;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Engine.Tests.Logging;

public sealed class DebugLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shadowstep-log", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_run_writes_a_fresh_time_stamped_file_and_keeps_only_the_run_before_it()
    {
        var path = Path.Combine(_folder, "shadowstep.log");
        // Starting a run moves the current file to the previous path, replacing what was there, so
        // "first" is gone after the third run.
        foreach (var run in new[] { "first", "second", "third" })
        {
            var log = DebugLog.ForRun(path);
            log.EchoToConsole = false;
            log.Write(run);
        }

        Assert.Equal(new[] { "third" }, Messages(path));
        Assert.Equal(new[] { "second" }, Messages(DebugLog.PreviousPath(path)));
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} third$"), File.ReadAllLines(path)[0]);
    }

    /// <summary>
    /// The stamp takes 23 characters and a space follows, so the message starts at index 24.
    /// </summary>
    private static string[] Messages(string path) => File.ReadAllLines(path).Select(l => l[24..]).ToArray();
}
