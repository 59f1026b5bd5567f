/*
 * Builds WAV bytes in memory: a 44-byte header, then 16-bit little-endian samples. Pcm16 does the
 * writing. Tone computes a sine wave and hands it to Pcm16 as a streamed file.
 */
using System.Buffers.Binary;

namespace SplashSquad.Services.Tests.Support;

/// <summary>Builds small PCM WAV files for the decoder and the speech service.</summary>
public static class Wav
{
    /// <summary>
    /// The samples are written in the order given, so with two channels the caller must interleave
    /// them.
    /// </summary>
    public static byte[] Pcm16(short[] samples, int rate = 22050, int channels = 1, bool streamed = false)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // The size counts what follows this field: 36 header bytes plus the data. When streamed,
        // both sizes promise far more than the array holds, so a reader has to stop at the real
        // end.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), streamed ? 0x7FFFF024u : (uint)(36 + data));
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(24), (uint)rate);
        // Bytes per second: 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), streamed ? 0x7FFFF000u : (uint)data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + (i * 2)), samples[i]);
        }

        return bytes;
    }

    /// <summary>A mono tone of <paramref name="seconds"/>.</summary>
    public static byte[] Tone(float seconds, int rate = 22050)
    {
        var samples = new short[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(8000 * MathF.Sin(i * 0.05f));
        }

        return Pcm16(samples, rate, streamed: true);
    }
}
