using SplashSquad.Engine.Core;
using SplashSquad.Services.Processes;
using SplashSquad.Services.Speech;

namespace SplashSquad.Desktop.Running;

/// <summary>
/// Gives a windowed run its espeak-ng voice: the world's espeak service (made here when the game did
/// not install one) with its voice list loaded before the first frame. Without espeak-ng there are
/// no voices and the announcer stays silent.
/// </summary>
public static class SpeechSetup
{
    /// <summary>Returns the service made here (to dispose at the end), or null when the game brought its own.</summary>
    public static EspeakSpeechService? Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        switch (world.Services.Get<ISpeechService>())
        {
            case null:
                var made = new EspeakSpeechService(world, SystemProcessRunner.Instance);
                made.LoadVoices();
                SpeechServices.Install(world, made);
                return made;
            case EspeakSpeechService { Voices.Count: 0 } existing:
                existing.LoadVoices();
                return null;
            default:
                return null;
        }
    }
}
