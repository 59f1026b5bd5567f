/*
 * Converts float samples to 16-bit integers, either into a plain buffer for ClipSounds or behind a
 * 44-byte header for LoopStream. Callers allocate the output, using WavSize for the WAV case, and
 * both writers throw before writing anything if it is too short.
 */
using System.Buffers.Binary;

namespace SplashSquad.Desktop.Audio;

/// <summary>The engine's float samples as 16-bit PCM, and as a WAV file image for streamed playback.</summary>
public static class Pcm
{
    public const int WavHeaderBytes = 44;

    /// <summary>
    /// Scales by 32767, so 1.0 gives 32767 and -1.0 gives -32767; louder samples are clamped
    /// instead of wrapping round, as 1.5 (49150) becomes 32767.
    /// </summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32768, 32767);

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> output)
    {
        if (output.Length < samples.Length)
        {
            throw new ArgumentException("The output is shorter than the samples.", nameof(output));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = ToPcm16(samples[i]);
        }
    }

    /// <summary>
    /// Two bytes per mono sample: 1000 samples need 44 + 2000 = 2044 bytes.
    /// </summary>
    public static int WavSize(int sampleCount) => WavHeaderBytes + (sampleCount * 2);

    /// <summary>Writes a mono 16-bit WAV file of the samples into <paramref name="output"/>.</summary>
    public static void WriteWav(ReadOnlySpan<float> samples, int sampleRate, Span<byte> output)
    {
        var dataBytes = samples.Length * 2;
        if (output.Length < WavHeaderBytes + dataBytes)
        {
            throw new ArgumentException("The output is too short for the file.", nameof(output));
        }

        "RIFF"u8.CopyTo(output);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(output[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(output[8..]);
        "fmt "u8.CopyTo(output[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(output[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(output[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(output[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(output[24..], sampleRate);
        // Bytes per second, which must agree with the rate, channel count and sample size around
        // it: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(output[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(output[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(output[34..], 16);
        "data"u8.CopyTo(output[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(output[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(output[(WavHeaderBytes + (i * 2))..], ToPcm16(samples[i]));
        }
    }
}
