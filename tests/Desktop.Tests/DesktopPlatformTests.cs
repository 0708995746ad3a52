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
}
