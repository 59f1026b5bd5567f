/*
 * Synthesises two music clips sample by sample in a float buffer. The first read of Menu or Match
 * runs Build through a Lazy, and later reads return that same clip. Build turns the tempo into bar
 * lengths in samples, then for each chord has Pad, Arpeggio, Bass and, if the song asks for it,
 * Kick add their samples to the shared buffer. Normalise scales by the peak of the finished sum,
 * so it has to run after the last layer.
 */
using SplashSquad.Engine.Audio;

namespace SplashSquad.Scenes.Audio;

/// <summary>
/// The two music loops, made in code: a calm pad with a soft arpeggio for the menu, and a brisker minor
/// groove with a muted kick for the match. Both sit well under the effects and loop without a seam.
/// </summary>
public static class MusicSynth
{
    public const int Rate = 22050;

    // Chords as MIDI notes, one per bar.
    private static readonly Song MenuSong = new(92f, [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 65]], Kick: false, Arpeggio: 0.5f);
    private static readonly Song MatchSong = new(118f, [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]], Kick: true, Arpeggio: 0.25f);

    /// <summary>
    /// Deferring the build matters for order too: static fields initialise from top to bottom, so
    /// calling Build directly here would run before SineTable below is filled.
    /// </summary>
    private static readonly Lazy<AudioClip> MenuClip = new(() => Build("music-menu", MenuSong));
    private static readonly Lazy<AudioClip> MatchClip = new(() => Build("music-match", MatchSong));

    public static AudioClip Menu => MenuClip.Value;

    public static AudioClip Match => MatchClip.Value;

    private static AudioClip Build(string name, Song song)
    {
        // At tempo 92 a beat lasts about 0.652 s and a bar 2.609 s, so four bars come to 230086
        // samples.
        var beat = 60f / song.Tempo;
        var bar = beat * 4f;
        var bars = song.Chords.Length;
        var n = (int)(bar * bars * Rate);
        var s = new float[n];
        for (var b = 0; b < bars; b++)
        {
            var chord = song.Chords[b % song.Chords.Length];
            // Computed from the bar number rather than by adding up truncated lengths, so rounding
            // does not pile up over the song: bars of 57521 samples start at 0, 57521, 115043 and
            // 172565.
            var start = (int)(b * bar * Rate);
            var length = (int)(bar * Rate);
            // Every layer adds with += and stops at the end of the buffer, so their order is free,
            // but none may assign to a sample.
            Pad(s, start, length, chord);
            Arpeggio(s, start, length, chord, song.Arpeggio * beat);
            Bass(s, start, length, chord[0] - 12, beat);
            if (song.Kick)
            {
                Kick(s, start, length, beat);
            }
        }

        // Quiet under the effects, with headroom.
        Normalise(s, 0.32f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>
    /// Must stay a power of two, because Sin wraps its index with a bit mask of TableSize - 1.
    /// </summary>
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildTable();

    /// <summary>
    /// Note 69 gives 440 Hz and each 12 notes double or halve it, so note 57 gives 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // A sine of a phase in whole cycles, from a table: the loops are long and built while the menu loads.
    private static float Sin(float cycles) => SineTable[(int)(cycles * TableSize) & (TableSize - 1)];

    private static float[] BuildTable()
    {
        var t = new float[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            t[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return t;
    }

    // Soft chord swells that fade in and out within the bar, so bar joins (and the loop seam) are quiet.
    private static void Pad(float[] s, int start, int length, int[] chord)
    {
        for (var i = 0; i < length && start + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var k = i / (float)length;
            var env = Sin(k * 0.5f);
            var v = 0f;
            for (var c = 0; c < chord.Length; c++)
            {
                var f = Hz(chord[c]);
                // The second partial lies just above the octave, so it slowly drifts against the
                // first: for 220 Hz it is 440.66 Hz.
                v += Sin(f * t) + (0.25f * Sin(f * 2.003f * t));
            }

            // Dividing by the note count keeps three-note and four-note chords within the same
            // bound, 0.16 * 1.25 = 0.2.
            s[start + i] += 0.16f * env * v / chord.Length;
        }
    }

    private static void Arpeggio(float[] s, int start, int length, int[] chord, float step)
    {
        // The step must cover at least one sample, or the division below throws. For the menu,
        // half a beat is 7190 samples, giving 8 notes in a bar.
        var stepSamples = (int)(step * Rate);
        var notes = length / stepSamples;
        for (var k = 0; k < notes; k++)
        {
            var f = Hz(chord[k % chord.Length] + 12);
            var at = start + (k * stepSamples);
            var decay = 1f;
            var fall = MathF.Exp(-9f / Rate);
            for (var i = 0; i < stepSamples && at + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                // The gain climbs over the first 60 samples, about 3 ms, so a note does not start
                // with a click.
                s[at + i] += 0.11f * MathF.Min(1f, i / 60f) * decay * Sin(f * t);
                decay *= fall;
            }
        }
    }

    private static void Bass(float[] s, int start, int length, int midi, float beat)
    {
        var f = Hz(midi);
        var beatSamples = (int)(beat * Rate);
        for (var k = 0; k * beatSamples < length; k += 2)
        {
            var at = start + (k * beatSamples);
            var decay = 1f;
            var fall = MathF.Exp(-2.5f / Rate);
            for (var i = 0; i < beatSamples * 2 && at + i < s.Length && i < length; i++)
            {
                var t = i / (float)Rate;
                // Attack takes 200 samples, about 9 ms, and the decay is much slower than the
                // arpeggio's, so the bass carries on across its two beats.
                s[at + i] += 0.2f * MathF.Min(1f, i / 200f) * decay * Sin(f * t);
                decay *= fall;
            }
        }
    }

    private static void Kick(float[] s, int start, int length, float beat)
    {
        var beatSamples = (int)(beat * Rate);
        var kick = (int)(0.18f * Rate);
        for (var k = 0; k * beatSamples < length; k++)
        {
            var at = start + (k * beatSamples);
            var decay = 1f;
            var fall = MathF.Exp(-18f / Rate);
            for (var i = 0; i < kick && at + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                // The phase is 110t - 300t², so the pitch is its slope, 110 - 600t: it drops from
                // 110 Hz to about 2 Hz at 0.18 s. A longer kick would make the pitch turn
                // negative.
                s[at + i] += 0.35f * decay * Sin((110f - (300f * t)) * t);
                decay *= fall;
            }
        }
    }

    private static void Normalise(float[] s, float peak)
    {
        var max = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i]));
        }

        // A silent buffer has no peak to divide by and stays as it is.
        if (max <= 0f)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= scale;
        }
    }

    /// <summary>
    /// Tempo is in beats per minute, and Arpeggio is the note step as a fraction of a beat.
    /// </summary>
    private sealed record Song(float Tempo, int[][] Chords, bool Kick, float Arpeggio);
}
