using System.Globalization;

namespace SplashSquad.Services.Speech;

/// <summary>
/// espeak-ng's command lines and how the speaking parameters map to its options:
/// speed (words per minute) = round(175 × rate), clamped to 80..450 (rate 1 = espeak-ng's own 175);
/// pitch (0..99) = round(50 × pitch), clamped (1.0 → 50, espeak-ng's default; 0.87 → 44, a shade lower);
/// amplitude (0..200) = round(100 × volume), clamped (1.0 → 100, espeak-ng's default).
/// Volume is applied here, once; the clip then plays at full engine volume.
/// </summary>
public static class EspeakArguments
{
    public const int NormalSpeed = 175;
    public const int MinSpeed = 80;
    public const int MaxSpeed = 450;

    public static int Speed(float rate) => Scale(rate, NormalSpeed, MinSpeed, MaxSpeed);

    public static int Pitch(float pitch) => Scale(pitch, 50f, 0, 99);

    public static int Amplitude(float volume) => Scale(volume, 100f, 0, 200);

    /// <summary>Lists every installed espeak-ng voice.</summary>
    public static IReadOnlyList<string> VoiceList() => ["--voices"];

    /// <summary>
    /// Synthesises <paramref name="text"/> as a WAV: to standard output, or to <paramref name="wavFile"/>.
    /// The text follows "--" so a text starting with '-' is never read as an option.
    /// </summary>
    public static IReadOnlyList<string> Synthesis(string voice, string text, float rate, float pitch, float volume, bool markup, string? wavFile = null)
    {
        var args = new List<string>(14)
        {
            "-v", voice,
            "-s", Speed(rate).ToString(CultureInfo.InvariantCulture),
            "-p", Pitch(pitch).ToString(CultureInfo.InvariantCulture),
            "-a", Amplitude(volume).ToString(CultureInfo.InvariantCulture),
        };
        if (markup)
        {
            args.Add("-m");
        }

        if (wavFile is null)
        {
            args.Add("--stdout");
        }
        else
        {
            args.Add("-w");
            args.Add(wavFile);
        }

        args.Add("--");
        args.Add(text);
        return args;
    }

    private static int Scale(float value, float normal, int min, int max)
    {
        if (float.IsNaN(value))
        {
            value = 1f;
        }

        var scaled = MathF.Round(normal * value, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(scaled, min, max);
    }
}
