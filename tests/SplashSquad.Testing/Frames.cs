using SplashSquad.Engine.Core;

namespace SplashSquad.Testing;

/// <summary>Steps a world by whole frames of a fixed length, as the test rigs do.</summary>
public static class Frames
{
    /// <summary>Runs the whole frames that <paramref name="seconds"/> rounds to.</summary>
    public static void RunSeconds(World world, float seconds, float frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(frame);
        }
    }
}
