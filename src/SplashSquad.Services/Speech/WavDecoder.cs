/*
 * Walks the chunks of a WAV from byte 12 until it meets the data chunk. TryDecode checks the
 * header, takes the sample layout from the format chunk and hands the data bytes to Samples, which
 * averages the channels into one. A refused input gives false, a null clip and the reason in the
 * error text.
 */
using System.Buffers.Binary;
using SplashSquad.Engine.Audio;

namespace SplashSquad.Services.Speech;

/// <summary>
/// Turns a PCM WAV (8- or 16-bit, any channel count) into a mono clip. Streamed WAVs, whose sizes
/// are placeholders (espeak-ng's standard output), are read up to the bytes actually there.
/// </summary>
public static class WavDecoder
{
    public static bool TryDecode(string name, ReadOnlySpan<byte> wav, out AudioClip? clip, out string error)
    {
        clip = null;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a WAV file";
            return false;
        }

        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            var bodyStart = pos + 8;
            var available = wav.Length - bodyStart;
            // A declared size past the end is cut to the bytes there: 0xFFFFFFFF with 1000 bytes
            // left reads 1000. Comparing as uint first keeps the cast to int in range.
            var length = size > (uint)available ? available : (int)size;
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16)
                {
                    error = "short format chunk";
                    return false;
                }

                var fmt = wav.Slice(bodyStart, length);
                var format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format != 1 || channels < 1 || rate <= 0 || (bits != 8 && bits != 16))
                {
                    error = $"unsupported WAV format {format}, {channels} channels, {bits} bits";
                    return false;
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels stays 0 until a format chunk is accepted; without one there is no
                // telling how to cut the data into samples.
                if (channels == 0)
                {
                    error = "data before format";
                    return false;
                }

                clip = new AudioClip(name, Samples(wav.Slice(bodyStart, length), channels, bits), rate);
                error = "";
                return true;
            }

            // Chunks start on even offsets, so an odd length is followed by a pad byte: a 5-byte
            // body moves on by 6.
            pos = bodyStart + length + (length & 1);
        }

        error = "no data chunk";
        return false;
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int channels, int bits)
    {
        var bytesPerSample = bits / 8;
        // Only whole frames count: 16-bit stereo takes 4 bytes a frame, so 1002 bytes make 250
        // frames and the last 2 are dropped.
        var frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var at = ((f * channels) + c) * bytesPerSample;
                // 16-bit samples are signed and 8-bit ones unsigned around 128, so −32768 and 0
                // both become −1 and silence becomes 0.
                sum += bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(data.Slice(at, 2)) / 32768f
                    : (data[at] - 128) / 128f;
            }

            samples[f] = sum / channels;
        }

        return samples;
    }
}
