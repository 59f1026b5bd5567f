using SplashSquad.Engine.Audio;

namespace SplashSquad.Scenes.Characters;

/// <summary>The combat sounds, synthesised once at load: seeded noise, so every run sounds the same.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>A rising swoosh with a sparkle on top: a badge flying in.</summary>
    public static AudioClip BadgeEntrance()
    {
        var n = (int)(Rate * 0.45f);
        var s = new float[n];
        var noise = new Noise(11);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var k = t / 0.45f;
            var env = MathF.Sin(MathF.PI * k);
            var cutoff = 0.05f + (0.5f * k);
            low += cutoff * (noise.Next() - low);
            var sweep = MathF.Sin(MathF.Tau * (300f + (900f * k * k)) * t) * 0.25f;
            s[i] = ((low * 0.7f) + sweep) * env * 0.6f;
        }

        return new AudioClip("badge-in", s, Rate);
    }

    /// <summary>Two bright notes, a fifth apart: a badge settling.</summary>
    public static AudioClip BadgeComplete()
    {
        var n = (int)(Rate * 0.6f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = Bell(t, 880f) + (t > 0.12f ? Bell(t - 0.12f, 1318.5f) : 0f);
            s[i] = v * 0.35f;
        }

        return new AudioClip("badge-done", s, Rate);
    }

    /// <summary>A wet, short thud: paint landing.</summary>
    public static AudioClip Splat(int seed)
    {
        var n = (int)(Rate * 0.22f);
        var s = new float[n];
        var noise = new Noise(seed);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 22f);
            low += 0.18f * (noise.Next() - low);
            var thump = MathF.Sin(MathF.Tau * (140f - (260f * t)) * t);
            s[i] = ((low * 1.4f) + (thump * 0.5f)) * env * 0.7f;
        }

        return new AudioClip("splat-" + seed, s, Rate);
    }

    /// <summary>A pressurised pop; heavier guns sound lower.</summary>
    public static AudioClip Shot(string name, float pitch, int seed)
    {
        var n = (int)(Rate * 0.16f);
        var s = new float[n];
        var noise = new Noise(seed);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 30f);
            low += 0.35f * (noise.Next() - low);
            var pop = MathF.Sin(MathF.Tau * pitch * (1f - (t * 2f)) * t);
            s[i] = ((low * 0.8f) + (pop * 0.6f)) * env * 0.6f;
        }

        return new AudioClip("shot-" + name, s, Rate);
    }

    private static float Bell(float t, float f) =>
        MathF.Exp(-t * 7f) * (MathF.Sin(MathF.Tau * f * t) + (0.3f * MathF.Sin(MathF.Tau * f * 2.01f * t)));

    // Small xorshift noise in [-1, 1]; sounds must not touch the world's random source.
    private struct Noise(int seed)
    {
        private uint state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
