/*
 * Runs the real espeak-ng program, where the other speech tests use a fake, to show that its
 * options, voice list and WAV output are what the code expects. One test calls the process runner
 * directly with the arguments for a file; the other goes through the service to the engine's audio
 * and captions. Both are skipped where the program is not installed.
 */
using SplashSquad.Services.Processes;
using SplashSquad.Services.Speech;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.Speech;

public sealed class RealEspeakTests : IDisposable
{
    private readonly ServiceWorld w = new();
    private readonly TempFolder folder = new("splash-speech-");

    public void Dispose()
    {
        w.Dispose();
        folder.Dispose();
    }

    [EspeakFact]
    public void Espeak_ng_speaks_an_announcement_into_a_wav_file()
    {
        var speech = new EspeakSpeechService(w.World, SystemProcessRunner.Instance);
        speech.LoadVoices();
        var voice = speech.GetVoicesForCulture("en-us", fuzzy: true)[0];
        Assert.Equal("en-us", voice.Culture);

        var file = folder.File("blue player out.wav");
        var run = SystemProcessRunner.Instance.RunAsync(
            EspeakSpeechService.Provider,
            EspeakArguments.Synthesis(voice.Identifier, "Blue Player Out", 1f, 0.87f, 1f, markup: true, wavFile: file));
        Background.Settle(run);

        Assert.Equal(0, run.Result.ExitCode);
        // On failure the decoder's error text becomes the assertion message.
        Assert.True(WavDecoder.TryDecode("file", File.ReadAllBytes(file), out var clip, out var error), error);
        Assert.InRange(clip!.Length, 0.4f, 5f);
        // A valid file could still be silent, so at least one sample must be louder than 0.05 of
        // full scale.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.05f);
    }

    [EspeakFact]
    public void The_service_plays_what_espeak_ng_said_through_the_engine_audio()
    {
        var speech = new EspeakSpeechService(w.World, SystemProcessRunner.Instance);
        speech.LoadVoices();
        var voice = speech.GetVoicesForCulture("en-us", fuzzy: true)[0];

        var id = speech.SpeakNative("Red Player Out", voice, 1f, 0.87f, 0.8f, forceSsml: true);
        Background.Settle(speech.WhenSynthesized(id));
        // The finished clip is taken up on a step, not when synthesis ends.
        w.Step();

        Assert.Equal("speech-" + id, w.World.Audio.LastPlayed.Clip);
        Assert.Equal("Red Player Out", SpeechCaptions.Of(w.World).CurrentText);
    }
}
