/*
 * Checks which web addresses may be opened and how an accepted one travels from WebLinks through
 * the world's platform to a browser process. The early tests read the addresses recorded by the
 * world's NullPlatformServices; the later ones build a DesktopBrowser over a FakeProcessRunner, so
 * nothing is really launched and the program and arguments can be inspected. Refusals are checked
 * twice, at WebLinks and again at DesktopBrowser, because each can be called without the other.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Platform;
using SplashSquad.Services.Tests.Support;
using SplashSquad.Services.Web;

namespace SplashSquad.Services.Tests.Web;

public sealed class WebLinksTests : IDisposable
{
    private readonly ServiceWorld w = new();
    private readonly FakeProcessRunner runner = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("https://example.com", true)]
    [InlineData("http://example.com/games?id=7&ref=menu", true)]
    [InlineData("HTTPS://Example.com/Path", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("http://", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_openable(string? address, bool expected) =>
        Assert.Equal(expected, WebLinks.IsOpenable(address));

    [Fact]
    public void Open_hands_a_good_address_to_the_platform()
    {
        Assert.True(WebLinks.Open(w.World, "https://example.com/more-games"));

        // The cast relies on ServiceWorld leaving a NullPlatformServices in place; a test that
        // swaps the platform has to look elsewhere for the result.
        Assert.Equal(["https://example.com/more-games"], ((NullPlatformServices)w.World.Platform).OpenedUrls);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void Open_refuses_other_addresses_with_a_warning(string address)
    {
        Assert.False(WebLinks.Open(w.World, address));

        Assert.Empty(((NullPlatformServices)w.World.Platform).OpenedUrls);
        Assert.True(w.Log.Contains(LogLevel.Warning, $"Refused to open \"{address}\": only http and https web addresses are opened."));
    }

    [Theory]
    [InlineData("xdg-open")]
    [InlineData("open")]
    [InlineData("explorer.exe")]
    public void The_browser_gets_the_address_as_one_argument(string program)
    {
        var browser = new DesktopBrowser(runner, w.World.Log, new BrowserCommand(program, []));
        // Quotes, spaces, an ampersand and a command substitution would all change meaning if a
        // shell parsed them, so the address must arrive as a single, unaltered list element.
        const string address = "https://example.com/a?b=1&c=$(rm -rf ~)'\"";

        Assert.True(browser.Open(address));
        Assert.Equal([new FakeProcessRunner.Call(program, [address], CancellationToken.None)], runner.Calls, CallComparer.Instance);
    }

    /// <summary>
    /// The value "--help" matters because a program would read it as an option and not as an
    /// address.
    /// </summary>
    [Theory]
    [InlineData("ssh://host")]
    [InlineData("https://")]
    [InlineData("--help")]
    public void The_browser_is_never_started_for_a_refused_address(string address)
    {
        var browser = new DesktopBrowser(runner, w.World.Log, BrowserCommand.Linux);

        Assert.False(browser.Open(address));
        Assert.Empty(runner.Calls);
        // An exact count also catches a refusal that is logged twice.
        Assert.Equal(1, w.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_browser_that_will_not_start_is_reported()
    {
        // The address is valid here, so the false result and the warning can only come from the
        // failed start.
        runner.StartSucceeds = false;
        var browser = new DesktopBrowser(runner, w.World.Log, BrowserCommand.Linux);

        Assert.False(browser.Open("https://example.com"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "Could not start xdg-open to open \"https://example.com\"."));
    }

    [Fact]
    public void Each_system_has_its_browser_program()
    {
        Assert.Equal("xdg-open", BrowserCommand.Linux.Program);
        Assert.Equal("open", BrowserCommand.MacOs.Program);
        Assert.Equal("explorer.exe", BrowserCommand.Windows.Program);
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : BrowserCommand.ForCurrentSystem().Program, BrowserCommand.ForCurrentSystem().Program);
    }

    [Fact]
    public void The_desktop_platform_opens_through_the_browser_and_quits_through_the_window()
    {
        var quits = 0;
        // Replacing the platform sends WebLinks.Open to the fake runner, and the callback stands
        // in for closing the window, so Quit can be counted.
        w.World.Platform = new DesktopPlatform(new DesktopBrowser(runner, w.World.Log, BrowserCommand.Linux), () => quits++);

        Assert.True(WebLinks.Open(w.World, "http://example.com"));
        w.World.Platform.Quit();

        Assert.Equal(["http://example.com"], runner.Calls.Single().Arguments);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// Compares argument lists by content, since two separately built lists are not equal by
    /// reference. The cancellation token is left out of the comparison.
    /// </summary>
    private sealed class CallComparer : IEqualityComparer<FakeProcessRunner.Call>
    {
        public static readonly CallComparer Instance = new();

        public bool Equals(FakeProcessRunner.Call? x, FakeProcessRunner.Call? y) =>
            x is not null && y is not null && x.Program == y.Program && x.Arguments.SequenceEqual(y.Arguments);

        /// <summary>
        /// Hashing the program alone is enough: calls that Equals accepts have the same program and
        /// therefore the same hash.
        /// </summary>
        public int GetHashCode(FakeProcessRunner.Call obj) => obj.Program.GetHashCode(StringComparison.Ordinal);
    }
}
