/*
 * Checks which frames count towards the mean of allocated bytes. Each test feeds AddFrame made-up
 * byte counts and reads the totals; warm-up frames are left out, unless the run is too short to
 * have any others.
 */
using SplashSquad.Desktop.Running;

namespace SplashSquad.Desktop.Tests.Running;

public class FrameStatisticsTests
{
    [Fact]
    public void Warm_up_frames_do_not_count_towards_the_allocation_mean()
    {
        var s = new FrameStatistics();
        for (var i = 0; i < FrameStatistics.WarmUpFrames; i++)
        {
            s.AddFrame(1, 10_000);
        }

        // Two frames after warm-up, with 0 and 100 bytes, give a mean of 50, and only one of them
        // allocated.
        s.AddFrame(1, 0);
        s.AddFrame(1, 100);

        Assert.Equal(2, s.SteadyFrames);
        Assert.Equal(50, s.AllocBytesPerFrame);
        Assert.Equal(1, s.AllocatingFrames);
    }

    [Fact]
    public void A_scene_load_starts_the_warm_up_again()
    {
        var s = new FrameStatistics();
        for (var i = 0; i < FrameStatistics.WarmUpFrames + 5; i++)
        {
            s.AddFrame(1, 0);
        }

        s.Unsettle();
        for (var i = 0; i < FrameStatistics.WarmUpFrames; i++)
        {
            s.AddFrame(1, 5_000);
        }

        // The five frames settled before the load still count; the 5,000-byte frames after it fall
        // into the new warm-up.
        Assert.Equal(5, s.SteadyFrames);
        Assert.Equal(0, s.AllocBytesPerFrame);
    }

    [Fact]
    public void A_short_run_falls_back_to_every_frame()
    {
        var s = new FrameStatistics();
        s.AddFrame(1, 30);
        s.AddFrame(1, 10);

        // With no steady frame to go by, the mean covers both frames: (30 + 10) / 2 = 20.
        Assert.Equal(0, s.SteadyFrames);
        Assert.Equal(20, s.AllocBytesPerFrame);
    }

    [Fact]
    public void A_skipped_frame_does_not_count()
    {
        var s = new FrameStatistics();
        for (var i = 0; i < FrameStatistics.WarmUpFrames; i++)
        {
            s.AddFrame(1, 0);
        }

        // Drops only the next frame, so the million bytes vanish and the frame after it is the one
        // steady frame.
        s.SkipAllocation();
        s.AddFrame(1, 1_000_000);
        s.AddFrame(1, 0);

        Assert.Equal(0, s.AllocBytesPerFrame);
        Assert.Equal(1, s.SteadyFrames);
    }
}
