/*
 * Checks that a FlagClip starts when its Animator flag is set, runs on unscaled time and reports
 * its end once. The constructor puts both components on one object in a fresh world, and Run
 * advances that world in fixed steps of 0.1 s. The clip lasts 1 s, so ten steps play it through.
 */
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Animation;

public sealed class FlagClipTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly World world = new(seed: 1);
    private readonly Animator animator;
    private readonly FlagClip clip;
    private int ends;

    public FlagClipTests()
    {
        var go = world.CreateObject("Panel");
        animator = go.AddComponent<Animator>();
        clip = go.AddComponent<FlagClip>(c =>
        {
            c.Flag = "Go";
            c.Duration = 1f;
        });
        clip.AddEndListener(() => ends++);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_clip_waits_for_its_flag_plays_through_in_real_time_and_ends_once()
    {
        Run(5);
        Assert.False(clip.IsPlaying);
        Assert.Equal(0f, clip.Progress);

        animator.SetBool("Go", true);
        // Stops scaled time, so any progress from here on must come from real time.
        world.Clock.TimeScale = 0f;
        Run(5);
        Assert.True(clip.IsPlaying);
        // Five steps of 0.1 s are half of the clip; the margin allows for one step either way.
        Assert.InRange(clip.Progress, 0.45f, 0.55f);
        Assert.Equal(0, ends);

        // The flag stays set, as the game never resets it: the clip still ends only once.
        Run(10);
        // Fifteen steps have passed since the flag was set, five more than the clip needs, so a
        // restart would show in IsPlaying or Progress.
        Assert.Equal(1, ends);
        Assert.False(clip.IsPlaying);
        Assert.Equal(1f, clip.Progress);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
