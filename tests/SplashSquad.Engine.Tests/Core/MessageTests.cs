/*
 * Checks how SendMessage finds handlers by method name and runs them on the components of one
 * object. The small components at the end each handle OnHit with a different signature and write
 * to a list the test shares between them, so the list shows who ran, in which order and with what
 * argument. Failures are read from the world's error log and exception count, because SendMessage
 * itself does not throw them on.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Core;

public sealed class MessageTests
{
    /// <summary>
    /// For 42, the handler taking a string cannot accept an int: it is skipped with one logged
    /// error, while the one taking object gets the value. A name without a handler is no error.
    /// Null prints as nothing, hence "with()".
    /// </summary>
    public static TheoryData<string, object?, string, int> Sends => new()
    {
        // message, argument, handlers that ran, errors logged
        { "OnHit", "record", "with(record) plain() private(record)", 0 },
        { "OnHit", null, "with() plain() private()", 0 },
        { "OnNothing", "record", "", 0 },
        { "OnHit", 42, "plain() private(42)", 1 },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void A_message_reaches_every_component_with_a_handler(string message, object? argument, string ran, int errors)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("target");
        var log = new List<string>();
        go.AddComponent<WithArgument>(c => c.Log = log);
        // A component without the handler, placed between two that have one, must neither stop the
        // delivery nor log an error.
        go.AddComponent<Probe>();
        go.AddComponent<WithoutArgument>(c => c.Log = log);
        go.AddComponent<PrivateHandler>(c => c.Log = log);

        go.SendMessage(message, argument);

        Assert.Equal(ran, string.Join(' ', log));
        Assert.Equal(errors, t.World.Log.Count(LogLevel.Error));
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_rest_still_hear()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("target");
        var log = new List<string>();
        // Added first so that the failure comes before the handler that must still run.
        go.AddComponent<Throwing>();
        go.AddComponent<WithoutArgument>(c => c.Log = log);

        go.SendMessage("OnHit");

        Assert.Equal(["plain()"], log);
        Assert.Equal(1, t.World.ExceptionCount);
    }

    [Fact]
    public void An_inactive_object_hears_nothing()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("target");
        var log = new List<string>();
        go.AddComponent<WithoutArgument>(c => c.Log = log);
        go.SetActive(false);

        go.SendMessage("OnHit");

        Assert.Empty(log);
    }

    private sealed class WithArgument : Component
    {
        public List<string> Log = [];

        public void OnHit(string? record) => Log.Add($"with({record})");
    }

    private sealed class WithoutArgument : Component
    {
        public List<string> Log = [];

        public void OnHit() => Log.Add("plain()");
    }

    private sealed class PrivateHandler : Component
    {
        public List<string> Log = [];

        /// <summary>
        /// Private on purpose of the case: the expected rows require that non-public handlers are
        /// found as well.
        /// </summary>
        private void OnHit(object? record) => Log.Add($"private({record})");
    }

    private sealed class Throwing : Component
    {
        public void OnHit() => throw new InvalidOperationException("handler failed");
    }
}
