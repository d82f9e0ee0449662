/*
 * Checks which links LinkService.OpenURL hands to its opener and what it logs when it refuses one.
 * The opener is replaced by a list's Add method, so nothing is launched and the handed-on text can
 * be compared exactly. DesktopLinkOpener is tested only through the start info it builds, without
 * starting a process.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class LinkServiceTests
{
    private readonly List<string> opened = [];
    private readonly ListLogSink log = new();

    /// <summary>
    /// The expected text is the normalised form: scheme and host in lower case, a slash for an
    /// empty path, a space as %20. The case of path and query is kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app/crystal-command", "https://example.com/app/crystal-command")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/a?q=1&b=two", "https://example.com/a?q=1&b=two")]
    [InlineData("https://example.com/search?q=crystal command", "https://example.com/search?q=crystal%20command")]
    public void WebLinksAreHandedOnInEscapedForm(string url, string expected)
    {
        var links = new LinkService(opened.Add);
        Assert.True(links.OpenURL(url));
        Assert.Equal([expected], opened);
    }

    /// <summary>
    /// A rooted path such as /etc/passwd parses as an absolute file link on Unix, hence the "not
    /// file:" reason there and not "not an absolute link".
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("file:///etc/passwd", "not file:")]
    [InlineData("/etc/passwd", "not file:")]
    [InlineData("javascript:alert(1)", "not javascript:")]
    [InlineData("market://details?id=com.example.game", "not market:")]
    [InlineData("example.com/app", "not an absolute link")]
    [InlineData("../app", "not an absolute link")]
    [InlineData("https://example.com/\nError: forged", "control characters")]
    [InlineData("https://example.com/\u0000", "control characters")]
    [InlineData("http:///path-only", "not an absolute link")]
    public void EverythingElseIsRefusedAndLogged(string? url, string reason)
    {
        var links = new LinkService(opened.Add);
        bool handed;
        using (DebugLog.Redirect(log))
        {
            handed = links.OpenURL(url);
        }

        Assert.False(handed);
        Assert.Empty(opened);
        ListLogSink.Entry line = Assert.Single(log.entries);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(reason, line.message);
        // A link with a line break must not spread its text over a second log line.
        Assert.DoesNotContain('\n', line.message);
    }

    [Fact]
    public void DesktopOpenerPassesTheLinkAsOneArgumentWithoutAShell()
    {
        // Holds characters that a shell would act on (&, $( ) and ;), so it arrives whole only as
        // a single ArgumentList entry.
        const string url = "https://example.com/a?b=1&c=$(reboot);d";
        var info = DesktopLinkOpener.CreateStartInfo(url);

        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
