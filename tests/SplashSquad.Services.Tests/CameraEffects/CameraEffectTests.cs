/*
 * Checks which camera effects CameraEffectRegistry offers to the renderer, and how rain and
 * raindrops change over time. The constructor builds one main camera carrying all three effects,
 * disabled, so each test enables just what it needs. Movement is checked by copying the streaks,
 * stepping the world and comparing.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.CameraEffects;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.CameraEffects;

public sealed class CameraEffectTests : IDisposable
{
    private readonly ServiceWorld w = new();
    private readonly GameObject cameraObject;
    private readonly CameraFog fog;
    private readonly CameraRainDrops drops;
    private readonly CameraRain rain;

    public CameraEffectTests()
    {
        cameraObject = w.World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        fog = cameraObject.AddComponent<CameraFog>(f => f.Enabled = false);
        drops = cameraObject.AddComponent<CameraRainDrops>(d => d.Enabled = false);
        rain = cameraObject.AddComponent<CameraRain>(r => r.Enabled = false);
    }

    private CameraEffectRegistry Effects => CameraEffectRegistry.Of(w.World);

    public void Dispose() => w.Dispose();

    [Fact]
    public void Only_enabled_effects_reach_the_renderer()
    {
        Assert.Null(Effects.Fog);
        Assert.Null(Effects.RainDrops);
        Assert.Null(Effects.Rain);

        fog.Enabled = true;
        rain.Enabled = true;
        Assert.Same(fog, Effects.Fog);
        Assert.Same(rain, Effects.Rain);
        Assert.Null(Effects.RainDrops);

        fog.Enabled = false;
        Assert.Null(Effects.Fog);
    }

    [Fact]
    public void The_main_cameras_effect_wins_over_another_cameras()
    {
        // This fog is enabled from the start on an object without the main camera tag, so it is a
        // real rival, and it takes over once the main camera's object is inactive.
        var other = w.World.CreateObject("Other").AddComponent<CameraFog>();
        fog.Enabled = true;

        Assert.Same(fog, Effects.Fog);
        cameraObject.SetActive(false);
        Assert.Same(other, Effects.Fog);
    }

    [Fact]
    public void Rain_falls_at_its_speed_and_shows_at_its_fade()
    {
        rain.Speed = 8f;
        rain.Fade = 0.313f;
        rain.Angle = 0f;
        rain.Enabled = true;
        w.Step();
        var before = rain.Streaks.ToArray();
        // Six steps of 0.01 s make the 0.06 s used in the expected fall below.
        w.Step(6, 0.01f);
        var moved = 0;
        for (var i = 0; i < before.Length; i++)
        {
            // A streak that left the bottom comes back in at the top; every other one fell the same way.
            var fall = rain.Streaks[i].Bottom.Y - before[i].Bottom.Y;
            // Y grows downwards, so a streak that wrapped to the top has a negative difference and
            // is left out.
            if (fall > 0f)
            {
                Assert.Equal(8f * CameraRain.SpeedScale * 0.06f, fall, 4);
                moved++;
            }
        }

        // Without this the loop could pass by skipping every streak.
        Assert.True(moved > before.Length / 2);

        foreach (var s in rain.Streaks)
        {
            Assert.InRange(s.Alpha, 0.313f * 0.6f, 0.313f);
            Assert.Equal(rain.StreakLength, s.Bottom.Y - s.Top.Y, 4);
        }
    }

    [Fact]
    public void Rain_stands_still_while_the_game_clock_is_stopped()
    {
        rain.Enabled = true;
        w.Step();
        var before = rain.Streaks.ToArray();
        w.World.Clock.TimeScale = 0f;
        w.Step(10);

        Assert.Equal(before, rain.Streaks.ToArray());
    }

    [Fact]
    public void Raindrops_gather_up_to_their_limit_and_fade_out()
    {
        drops.MaxDrops = 10;
        drops.DropsPerSecond = 20f;
        drops.Lifetime = 2f;
        drops.Enabled = true;
        // One second at 20 drops per second would give 20, so the limit of 10 must hold; with a
        // lifetime of 2 s none has faded out yet.
        w.StepSeconds(1f);
        Assert.Equal(10, drops.DropCount);
        foreach (var d in drops.Drops)
        {
            Assert.InRange(d.Position.X, 0f, 1f);
            Assert.InRange(d.Alpha, 0f, 1f);
        }

        // With no new drops, 2.1 s outlasts the lifetime of even the newest one.
        drops.DropsPerSecond = 0f;
        w.StepSeconds(2.1f);
        Assert.Equal(0, drops.DropCount);
    }

    [Fact]
    public void Same_seed_same_weather()
    {
        using var other = new ServiceWorld();
        var twin = other.World.CreateObject("Camera").AddComponent<CameraRain>();
        rain.Enabled = true;
        // Both worlds must take the same number of steps, or the streaks would differ for that
        // reason alone.
        w.Step(20);
        other.Step(20);

        Assert.Equal(twin.Streaks.ToArray(), rain.Streaks.ToArray());
    }
}
