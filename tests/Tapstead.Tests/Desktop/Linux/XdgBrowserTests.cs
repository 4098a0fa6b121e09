/*
 * Hands XdgBrowser a file address and a string that is no address, and expects a "Refusing" line
 * in the in-memory log for each.
 */
using Tapstead.Desktop.Linux;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Linux;

public sealed class XdgBrowserTests
{
    [Fact]
    public void Browser_refuses_anything_but_web_addresses()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        var b = new XdgBrowser(log);
        b.Open("file:///etc/passwd");
        b.Open("; rm -rf /");
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Refusing")));
    }
}
