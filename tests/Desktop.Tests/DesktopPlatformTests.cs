/*
 * Checks which addresses DesktopPlatform.OpenUrl refuses and how it reports an opener that fails.
 * Each test gives the platform a log kept in memory, calls OpenUrl, and judges by the log lines
 * and, for the openers, by the returned bool as well.
 */
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Desktop.Tests;

public sealed class DesktopPlatformTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/game")]
    [InlineData("--help")]
    [InlineData("store page")]
    public void Only_web_addresses_are_handed_to_the_browser(string address)
    {
        var log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        var platform = new DesktopPlatform(log);

        platform.OpenUrl(address);

        Assert.Contains(log.Lines, line => line.Contains("not opening") && line.Contains(address));
    }

    // A machine without a browser: the opener is missing, or there and giving up at once.
    [Theory]
    [InlineData("shadowstep-no-such-opener")]
    [InlineData("false")]
    public void A_page_that_cannot_be_opened_is_reported_as_not_opened(string opener)
    {
        var log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        var platform = new DesktopPlatform(log, opener);

        Assert.False(platform.OpenUrl("https://example.org/games"));
        Assert.Contains(log.Lines, line => line.Contains("could not open https://example.org/games"));
        // The control case: the command "true" exits with zero, so the same address now counts as
        // opened, which ties the failure above to the opener's own result.
        Assert.True(new DesktopPlatform(log, "true").OpenUrl("https://example.org/games"));
    }
}
