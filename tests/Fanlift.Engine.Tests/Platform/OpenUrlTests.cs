/*
 * Puts a list's Add in place of the application's launcher, so addresses are recorded and no
 * browser opens, and checks which ones OpenURL passes on. An accepted address must arrive
 * unchanged with nothing logged; a refused one must leave the list empty and log one warning. The
 * launcher is static, so Dispose resets it after each test.
 */
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Tests.Platform;

public sealed class OpenUrlTests : IDisposable
{
    private readonly List<string> _opened = new();
    private readonly CapturedLog _log = new();

    public OpenUrlTests() => Application.UrlOpener = _opened.Add;

    public void Dispose()
    {
        Application.Reset();
        _log.Dispose();
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.game&hl=en")]
    [InlineData("http://www.example.com/")]
    [InlineData("https://www.youtube.com/channel/UC%20x?sub_confirmation=1")]
    [InlineData("https://example.com/$(whoami);rm")]
    public void Http_addresses_go_to_the_launcher_as_one_unchanged_string(string url)
    {
        Application.OpenURL(url);

        Assert.Equal([url], _opened);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Covers other schemes, a missing scheme or host, and web addresses holding white space,
    /// quotes, a bar, a backslash or a non-ASCII letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:studio@example.com")]
    [InlineData("fb://page/123")]
    [InlineData("http:///no-host")]
    [InlineData("example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\" --new-window \"file:///etc")]
    [InlineData("https://example.com/'x'")]
    [InlineData("https://example.com/a\nsecond line")]
    [InlineData("https://example.com/a\tb")]
    [InlineData("https://example.com/a|b")]
    [InlineData("https://example.com/a\\b")]
    [InlineData("https://exämple.com/")]
    public void Anything_else_is_refused_with_a_warning(string url)
    {
        Application.OpenURL(url);

        Assert.Empty(_opened);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Refused to open", warning.Message, StringComparison.Ordinal);
        // One of the refused addresses contains a line break, which must not split the warning
        // into two log lines.
        Assert.DoesNotContain('\n', warning.Message);
    }

    [Fact]
    public void A_launcher_that_fails_costs_a_warning_not_the_game()
    {
        // Replaces the recording launcher for this test; its exception must end up as text in the
        // warning.
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");

        Application.OpenURL("https://example.com/");

        Assert.Contains("no browser", Assert.Single(_log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
    }
}
