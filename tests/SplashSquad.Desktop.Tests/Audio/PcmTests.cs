/*
 * Pins the conversion of float samples to 16-bit PCM and the layout of the WAV image built from
 * them. The image is read back field by field at fixed little-endian offsets, so a shifted or
 * missing header field fails here.
 */
using System.Buffers.Binary;
using System.Text;
using SplashSquad.Desktop.Audio;

namespace SplashSquad.Desktop.Tests.Audio;

public class PcmTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767; -32768 is reached only by clipping,
    /// as for -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2.5f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(0.5f, 16384)]
    public void Samples_become_16_bit_and_clip_at_full_scale(float sample, short pcm) => Assert.Equal(pcm, Pcm.ToPcm16(sample));

    [Fact]
    public void A_wav_image_is_a_mono_16_bit_file_of_the_samples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f];
        var file = new byte[Pcm.WavSize(samples.Length)];

        Pcm.WriteWav(samples, 22050, file);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF size leaves out the first eight bytes, the tag and the size itself.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(file, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        // Samples start at byte 44, two bytes each: 46 holds the second, 50 the fourth.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(46)));
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(50)));
    }

    [Fact]
    public void A_short_buffer_is_refused()
    {
        // One byte too few for three samples.
        var file = new byte[Pcm.WavSize(3) - 1];

        Assert.Throws<ArgumentException>(() => Pcm.WriteWav([0f, 0f, 0f], 8000, file));
    }
}
