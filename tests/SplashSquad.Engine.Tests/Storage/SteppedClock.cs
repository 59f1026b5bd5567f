namespace SplashSquad.Engine.Tests.Storage;

/// <summary>A wall clock the test moves on by hand.</summary>
internal sealed class SteppedClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
