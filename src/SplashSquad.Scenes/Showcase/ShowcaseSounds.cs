using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;

namespace SplashSquad.Scenes.Showcase;

/// <summary>The showcase's sounds, made from noise: a rain loop and a paint splat.</summary>
public static class ShowcaseSounds
{
    public const int SampleRate = 22050;

    /// <summary>Two seconds of soft rain whose end runs into its start.</summary>
    public static AudioClip Rain()
    {
        var n = SampleRate * 2;
        var samples = new float[n];
        var rnd = new GameRandom(31);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            low += (rnd.Range(-1f, 1f) - low) * 0.18f;
            samples[i] = low * 0.5f;
        }

        // Cross-fade the last tenth into the first, so the loop has no seam.
        var fade = n / 10;
        for (var i = 0; i < fade; i++)
        {
            var t = (float)i / fade;
            samples[i] = (samples[i] * t) + (samples[n - fade + i] * (1f - t));
        }

        return new AudioClip("Showcase rain", samples[..(n - fade)], SampleRate);
    }

    /// <summary>A short wet splat: a noise burst that drops in pitch and dies away.</summary>
    public static AudioClip Splat()
    {
        var n = SampleRate / 6;
        var samples = new float[n];
        var rnd = new GameRandom(5);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var smoothing = 0.5f - (0.42f * t);
            low += (rnd.Range(-1f, 1f) - low) * smoothing;
            samples[i] = low * MathF.Exp(-7f * t) * 0.9f;
        }

        return new AudioClip("Showcase splat", samples, SampleRate);
    }
}
