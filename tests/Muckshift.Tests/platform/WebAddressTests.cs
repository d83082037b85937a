/*
 * Checks which web addresses may be opened, at three levels: the normaliser itself, the engine's
 * OpenUrl, and the desktop host called without the engine in front. A refusal gives null from the
 * normaliser and a "not opening" line in the log from the other two.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class WebAddressTests
{
    /// <summary>
    /// Outer spaces are trimmed, but a control character inside refuses the whole text instead of
    /// being stripped. Normal form lowers the case of scheme and host, adds the root slash and
    /// escapes a space as %20.
    /// </summary>
    [Theory]
    [InlineData("https://t.test/help", "https://t.test/help")]
    [InlineData("HTTP://T.Test", "http://t.test/")]
    [InlineData("https://t.test/a b\"'", "https://t.test/a%20b%22'")]
    [InlineData("https://t.test/\r\nx-injected: 1", null)]
    [InlineData("https://t.test/\n--new-window", null)]
    [InlineData("https://t.test/\0file:///etc/passwd", null)]
    [InlineData("https://t.test/\tx", null)]
    [InlineData("https://t.test/\u0085x", null)]
    [InlineData(" https://t.test/ ", "https://t.test/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:a@t.test", null)]
    [InlineData("--help", null)]
    [InlineData("t.test/help", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_one_plain_http_or_https_address_passes_and_in_its_normal_form(string? text, string? expected)
        => Assert.Equal(expected, WebAddress.Normalise(text));

    [Fact]
    public void The_engine_hands_the_host_nothing_with_a_line_break()
    {
        var host = new HeadlessHost();
        host.Engine.OpenUrl("https://t.test/\r\nother");
        Assert.Empty(host.OpenedUrls);
        Assert.Contains("not opening", host.Log.ToString());
        // The refused text must not carry its own line break into the log.
        Assert.DoesNotContain("\r", host.Log.ToString());
    }
}

public sealed class DesktopHostAddressTests
{
    [Theory]
    [InlineData("https://t.test/\r\nx")]
    [InlineData("https://t.test/\nx")]
    [InlineData("https://t.test/\0x")]
    [InlineData("file:///etc/passwd")]
    public void The_desktop_host_called_directly_refuses_what_is_not_one_plain_address(string url)
    {
        var log = new StringWriter();
        new Muckshift.Desktop.DesktopHost(log).OpenUrl(url);
        Assert.Contains("not opening", log.ToString());
        // This message would mean that opening was tried and failed; the refusal has to come
        // before that.
        Assert.DoesNotContain("could not open", log.ToString());
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
