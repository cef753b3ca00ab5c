/*
 * Checks which addresses OpenUrl hands on to the host's browser. A recording browser takes the
 * place of the real one, so nothing is launched and a refused address can be shown never to have
 * reached it.
 */
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Tests.Platform;

public class OpenUrlTests
{
    private sealed class Recorder : IBrowser
    {
        public readonly List<Uri> opened = new();
        public bool Open(Uri address) { opened.Add(address); return true; }
    }

    /// <summary>
    /// On Unix, Uri reads a bare absolute path as a file address, so such a row is decided by its
    /// scheme and not by a parsing failure.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesOpen(string address, bool opens)
    {
        var host = new GameHost();
        var browser = new Recorder();
        host.Platform.Browser = browser;
        Assert.Equal(opens, host.Platform.OpenUrl(address));
        Assert.Equal(opens ? 1 : 0, browser.opened.Count);
        if (!opens) Assert.Contains(host.Log.Lines, l => l.StartsWith("PLATFORM: refused", StringComparison.Ordinal));
    }
}
