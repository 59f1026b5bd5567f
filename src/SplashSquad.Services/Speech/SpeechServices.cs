using SplashSquad.Engine.Core;
using SplashSquad.Services.Processes;

namespace SplashSquad.Services.Speech;

/// <summary>The speech service of a world.</summary>
public static class SpeechServices
{
    /// <summary>
    /// The installed service; when none was installed, an espeak-ng service whose voices are not
    /// loaded yet (so it has none until <see cref="EspeakSpeechService.LoadVoices"/> or a refresh).
    /// </summary>
    public static ISpeechService Of(World world)
    {
        var installed = world.Services.Get<ISpeechService>();
        if (installed is not null)
        {
            return installed;
        }

        var made = new EspeakSpeechService(world, SystemProcessRunner.Instance);
        Install(world, made);
        return made;
    }

    public static void Install(World world, ISpeechService service) => world.Services.Set(service);
}
