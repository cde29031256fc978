/*
 * Checks the application services of a run: opening web addresses, random numbers and the request
 * to quit. The run's null platform collects opened addresses and log lines, so the tests can see
 * what would have reached the host.
 */
namespace Skirmish.Tests.Engine.Platform;

public class ApplicationTests
{
    /// <summary>
    /// The mixed case, the dot segments and the escaped blank must arrive as written, not in the
    /// normalised form a parsed address would give.
    /// </summary>
    [Theory]
    [InlineData("https://example.com")]
    [InlineData("https://Example.com/Privacy?x=1&y=%20#top")]
    [InlineData("http://example.com/a/../b")]
    [InlineData("HTTPS://example.com/")]
    public void A_web_address_is_handed_on_unchanged(string url)
    {
        using var run = new EngineRun();
        Assert.True(run.rt.app.OpenURL(url));
        Assert.Equal([url], run.platform.openedUrls);
        Assert.Empty(run.platform.logLines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("https:example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData(" https://example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_log_line(string? url)
    {
        using var run = new EngineRun();
        Assert.False(run.rt.app.OpenURL(url));
        Assert.Empty(run.platform.openedUrls);
        // One refusal gives exactly one log line, even for the address that contains a line break.
        var line = Assert.Single(run.platform.logLines);
        Assert.StartsWith("Refused to open", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void The_random_source_is_seedable_and_ranges_hold()
    {
        using var a = new EngineRun();
        using var b = new EngineRun();
        // Both runs are built with the same seed, so their sequences match.
        var first = Enumerable.Range(0, 20).Select(_ => a.rt.app.RandomRange(0, 100)).ToArray();
        var second = Enumerable.Range(0, 20).Select(_ => b.rt.app.RandomRange(0, 100)).ToArray();
        Assert.Equal(first, second);
        // For integers the upper bound is excluded, but an empty range such as 5 to 5 returns its
        // lower bound. The float range is checked with both ends allowed.
        Assert.All(first, v => Assert.InRange(v, 0, 99));
        Assert.Equal(5, a.rt.app.RandomRange(5, 5));
        for (var i = 0; i < 100; i++) Assert.InRange(a.rt.app.RandomRange(-1f, 1f), -1f, 1f);
        a.rt.app.Quit(3);
        Assert.True(a.rt.app.quitRequested);
        Assert.Equal(3, a.rt.app.exitCode);
    }
}
