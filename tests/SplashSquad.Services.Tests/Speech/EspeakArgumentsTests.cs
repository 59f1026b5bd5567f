/*
 * Checks how speech settings become the argument list for espeak-ng. Speed is 175 times the rate,
 * held to 80 to 450: 0.5 gives 87.5, rounded to 88, and 0.1 gives 17.5, raised to 80. Pitch is 50
 * times its input up to 99, and amplitude 100 times the volume, from 0 to 200.
 */
using SplashSquad.Services.Speech;

namespace SplashSquad.Services.Tests.Speech;

public sealed class EspeakArgumentsTests
{
    [Theory]
    [InlineData(1f, 175)]
    [InlineData(1.2f, 210)]
    [InlineData(0.5f, 88)]
    [InlineData(0.1f, 80)]
    [InlineData(5f, 450)]
    public void Rate_maps_to_words_per_minute(float rate, int speed) => Assert.Equal(speed, EspeakArguments.Speed(rate));

    [Theory]
    [InlineData(0.87f, 44)]
    [InlineData(1f, 50)]
    [InlineData(0f, 0)]
    [InlineData(3f, 99)]
    public void Pitch_maps_to_espeak_pitch(float pitch, int expected) => Assert.Equal(expected, EspeakArguments.Pitch(pitch));

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.6f, 60)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(4f, 200)]
    public void Volume_maps_to_amplitude(float volume, int expected) => Assert.Equal(expected, EspeakArguments.Amplitude(volume));

    [Fact]
    public void Synthesis_passes_every_setting_and_keeps_the_text_one_argument_after_the_end_of_options()
    {
        var args = EspeakArguments.Synthesis("gmw/en-US", "-w /tmp/x; rm -rf ~", 1f, 0.87f, 0.6f, markup: true);

        // The text begins with -w, an option of espeak-ng; after the double dash it is read as
        // words to speak.
        Assert.Equal(["-v", "gmw/en-US", "-s", "175", "-p", "44", "-a", "60", "-m", "--stdout", "--", "-w /tmp/x; rm -rf ~"], args);
    }

    [Fact]
    public void Synthesis_to_a_file_writes_it_instead_of_standard_output()
    {
        var args = EspeakArguments.Synthesis("gmw/en-US", "Hello", 1f, 1f, 1f, markup: false, wavFile: "/tmp/out.wav");

        // The file option takes the place of --stdout, and without markup -m is left out.
        Assert.Equal(["-v", "gmw/en-US", "-s", "175", "-p", "50", "-a", "100", "-w", "/tmp/out.wav", "--", "Hello"], args);
    }
}
