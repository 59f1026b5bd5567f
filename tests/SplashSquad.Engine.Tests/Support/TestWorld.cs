using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Engine.Tests.Support;

/// <summary>A world stepped by hand at a fixed frame time, with its log captured.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(int seed = 1)
    {
        World = new World(seed: seed);
        World.Log.AddSink(Sink);
    }

    public World World { get; }

    public CapturingLogSink Sink { get; } = new();

    public CallLog Calls => CallLog.Of(World);

    /// <summary>Runs frames, marking each start in the call log.</summary>
    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Calls.Add("|");
            World.Step(delta);
        }
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = Frame)
    {
        var frames = (int)Math.Round(seconds / delta);
        Step(frames, delta);
    }

    public void Dispose() => World.Dispose();
}
