/*
 * Computes the clips sample by sample at one shared rate. The tonal clips hand a list of notes to
 * Tone, which plays them one after another, while Rain mixes smoothed noise with decaying drops.
 * Each call builds a new clip.
 */
using SplashSquad.Engine.Audio;

namespace SplashSquad.Scenes.Match;

/// <summary>The match's own sounds, made in code: a soft click, a bright two-note coin chime, and a burst of rain.</summary>
internal static class MatchSounds
{
    private const int Rate = 22050;

    public static AudioClip Click() => Tone("Click", [(1400f, 0.035f)], 0.35f);

    public static AudioClip Coin() => Tone("Coin", [(988f, 0.09f), (1319f, 0.28f)], 0.4f);

    public static AudioClip Denied() => Tone("Denied", [(330f, 0.09f), (247f, 0.2f)], 0.35f);

    /// <summary>Four seconds of rain with a drop here and there, swelling in and dying away.</summary>
    public static AudioClip Rain()
    {
        var n = Rate * 4;
        var samples = new float[n];
        var rnd = new Engine.Core.GameRandom(47);
        var low = 0f;
        var drop = 0f;
        for (var i = 0; i < n; i++)
        {
            // Moving only a fifth of the way towards fresh noise smooths the hiss into a duller
            // rush.
            low += (rnd.Range(-1f, 1f) - low) * 0.2f;
            // About 20 drops start per second (0.0009 of 22050 samples); each halves in roughly 86
            // samples, or 4 ms.
            drop = rnd.Range(0f, 1f) < 0.0009f ? 1f : drop * 0.992f;
            var t = (float)i / n;
            // Full level is reached after a sixth of the clip (0.67 s) and fades over the last
            // third, from 2.67 s.
            var envelope = MathF.Min(1f, t * 6f) * MathF.Min(1f, (1f - t) * 3f);
            samples[i] = envelope * ((low * 0.45f) + (drop * rnd.Range(-0.25f, 0.25f)));
        }

        return new AudioClip("Rain", samples, Rate);
    }

    private static AudioClip Tone(string name, (float Hz, float Seconds)[] notes, float volume)
    {
        var total = 0;
        foreach (var (_, s) in notes)
        {
            // Must truncate per note exactly as the fill loop does, or the notes would not fit the
            // buffer.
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
                // The 80-sample ramp (3.6 ms) starts each note from silence, avoiding a click; the
                // decay restarts with every note.
                var envelope = MathF.Min(1f, i / 80f) * MathF.Exp(-t * 9f);
                var wave = MathF.Sin(2f * MathF.PI * hz * t) + (0.3f * MathF.Sin(4f * MathF.PI * hz * t));
                // The two sines peak at 1 + 0.3 at most, so dividing by 1.3 keeps the result
                // within plus or minus volume.
                samples[at + i] = volume * envelope * wave / 1.3f;
            }

            at += n;
        }

        return new AudioClip(name, samples, Rate);
    }
}
