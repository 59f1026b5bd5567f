using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Hosting;

/// <summary>Runs a world's frames from a clock; the desktop program draws between them.</summary>
public sealed class GameHost(World world, IFrameClock clock)
{
    public World World { get; } = world;

    public IFrameClock Clock { get; } = clock;

    public long Frames { get; private set; }

    /// <summary>One frame of logic with the clock's next delta.</summary>
    public void RunFrame()
    {
        World.Step(Clock.NextDelta());
        Frames++;
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer when <paramref name="until"/> says so.</summary>
    public void Run(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame();
            if (until is not null && until())
            {
                return;
            }
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed on the clock.</summary>
    public void RunSeconds(float seconds)
    {
        var start = World.Clock.UnscaledTime;
        while (World.Clock.UnscaledTime - start < seconds - 1e-6)
        {
            var before = World.Clock.UnscaledTime;
            RunFrame();
            if (World.Clock.UnscaledTime <= before)
            {
                // A clock that does not move would never get there.
                return;
            }
        }
    }
}
