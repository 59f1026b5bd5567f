using SplashSquad.Engine.Audio;

namespace SplashSquad.Scenes.Match;

/// <summary>The wallet's two sounds, made in code: a soft click and a bright two-note coin chime.</summary>
internal static class MatchSounds
{
    private const int Rate = 22050;

    public static AudioClip Click() => Tone("Click", [(1400f, 0.035f)], 0.35f);

    public static AudioClip Coin() => Tone("Coin", [(988f, 0.09f), (1319f, 0.28f)], 0.4f);

    private static AudioClip Tone(string name, (float Hz, float Seconds)[] notes, float volume)
    {
        var total = 0;
        foreach (var (_, s) in notes)
        {
            total += (int)(s * Rate);
        }

        var samples = new float[total];
        var at = 0;
        foreach (var (hz, seconds) in notes)
        {
            var n = (int)(seconds * Rate);
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / Rate;
                var envelope = MathF.Min(1f, i / 80f) * MathF.Exp(-t * 9f);
                var wave = MathF.Sin(2f * MathF.PI * hz * t) + (0.3f * MathF.Sin(4f * MathF.PI * hz * t));
                samples[at + i] = volume * envelope * wave / 1.3f;
            }

            at += n;
        }

        return new AudioClip(name, samples, Rate);
    }
}
