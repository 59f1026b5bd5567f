/*
 * Runs a GameHost over a World with a ManualClock and checks how many frames come out, both for a
 * span of seconds and for a frame limit with an early stop.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;

namespace SplashSquad.Engine.Tests.Hosting;

public sealed class GameHostTests
{
    /// <summary>
    /// The 0.5 row expects 10 frames, not 2, so a long step counts as only 0.1 s there; a step of
    /// zero must still end, after one frame.
    /// </summary>
    public static TheoryData<float, float, long> Runs => new()
    {
        // clock step, seconds asked for, frames run
        { 1f / 60f, 1f, 60 },
        { 0.05f, 1f, 20 },
        { 0.5f, 1f, 10 },
        { 0f, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Run_seconds_steps_the_clock_until_that_much_real_time_has_passed(float step, float seconds, long frames)
    {
        using var world = new World();
        var host = new GameHost(world, new ManualClock(step));
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.Frames);
        Assert.Equal(frames, world.Clock.FrameCount);
    }

    [Fact]
    public void Run_stops_early_when_told()
    {
        using var world = new World();
        var host = new GameHost(world, new ManualClock());
        host.Run(100, until: () => world.Clock.FrameCount == 7);
        Assert.Equal(7, host.Frames);
        host.Run(3);
        Assert.Equal(10, host.Frames);
    }
}
