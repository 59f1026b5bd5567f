/*
 * Checks the decoder that turns WAV bytes into a mono clip of floats, or into an error text with a
 * null clip. Input comes from the Wav helper, so sample values are known exactly.
 */
using SplashSquad.Services.Speech;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.Speech;

public sealed class WavDecoderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Decodes_mono_pcm16_with_real_or_streamed_sizes(bool streamed)
    {
        var wav = Wav.Pcm16([0, 16384, -32768, 32767], 22050, streamed: streamed);

        Assert.True(WavDecoder.TryDecode("x", wav, out var clip, out _));
        Assert.Equal(22050, clip!.SampleRate);
        // Samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Samples);
    }

    [Fact]
    public void Mixes_stereo_to_mono()
    {
        var wav = Wav.Pcm16([16384, -16384, 16384, 16384], 44100, channels: 2);

        Assert.True(WavDecoder.TryDecode("x", wav, out var clip, out _));
        // Each left and right pair is averaged: 16384 and -16384 cancel to 0, two of 16384 give
        // 0.5.
        Assert.Equal([0f, 0.5f], clip!.Samples);
    }

    [Theory]
    [InlineData(new byte[0], "not a WAV file")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "not a WAV file")]
    public void Rejects_what_is_not_a_wav(byte[] bytes, string error)
    {
        Assert.False(WavDecoder.TryDecode("x", bytes, out var clip, out var message));
        Assert.Null(clip);
        Assert.Equal(error, message);
    }

    [Fact]
    public void Rejects_a_wav_without_data()
    {
        // Keeps the RIFF header, 12 bytes, and the format chunk, 24, and cuts before the data
        // chunk.
        var wav = Wav.Pcm16([1, 2], 8000)[..36];

        Assert.False(WavDecoder.TryDecode("x", wav, out _, out var message));
        Assert.Equal("no data chunk", message);
    }
}
