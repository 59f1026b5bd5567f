/*
 * Steps a world through two equal frames and checks that the clock limits the real delta before
 * applying the time scale and adds both deltas up.
 */
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Timing;

public sealed class ClockTests
{
    /// <summary>
    /// A real delta is capped at 0.1, and one that is negative or not finite counts as 0. So 3
    /// seconds at scale 2 gives 0.1 real and 0.2 game time, and a negative scale gives 0.
    /// </summary>
    public static TheoryData<float, float, float, float> Frames => new()
    {
        // real frame delta, time scale, real delta seen, game delta seen
        { 1f / 60f, 1f, 1f / 60f, 1f / 60f },
        { 0.05f, 0.5f, 0.05f, 0.025f },
        { 0.05f, 0f, 0.05f, 0f },
        { 0.5f, 1f, 0.1f, 0.1f },
        { 3f, 2f, 0.1f, 0.2f },
        { -1f, 1f, 0f, 0f },
        { float.NaN, 1f, 0f, 0f },
        { float.PositiveInfinity, 1f, 0f, 0f },
        { 0.02f, -1f, 0.02f, 0f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_advances_both_clocks_with_a_capped_real_delta(float real, float scale, float unscaled, float scaled)
    {
        using var world = new World();
        world.Clock.TimeScale = scale;
        world.Step(real);
        world.Step(real);
        Assert.Equal(unscaled, world.Clock.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, world.Clock.DeltaTime, 6);
        Assert.Equal(2 * unscaled, world.Clock.UnscaledTime, 6);
        Assert.Equal(2 * scaled, world.Clock.Time, 6);
        Assert.Equal(2, world.Clock.FrameCount);
    }
}
