using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;
using SplashSquad.Services.Speech;

namespace SplashSquad.Game.audio;

/// <summary>
/// The scene's announcer: owns the voice and the speaking parameters, and hands every line to the
/// speech service without waiting for it. Speaks at the stored sound volume, and not at all at 0.
/// </summary>
public sealed class KZ_Text2SpeechManager : Component
{
    public const string Culture = "en-us";
    public const string NoCultureVoicesLine = "No voices for culture en-us found - using the default system voices.";
    public const string NoVoicesLine = "No voices found - speech is not possible!";
    public const string DestroyedLine = "ManagerDestroyed";

    // Class-wide on purpose: a rate or pitch set in the menu still holds in the next level.
    public static float Rate = 1.0f;
    public static float Pitch = 0.87f;
    public static float Volume = 1.0f;
    public static KZ_Text2SpeechManager? instanceText;

    public List<SpeechVoice> items = [];

    private ISpeechService? service;

    /// <summary>Speaks through the live announcer; dropped when there is none.</summary>
    public static void Say(string text)
    {
        if (SharedInstance.IsSet(instanceText))
        {
            instanceText!.SpeakText(text);
        }
    }

    public void SpeakText(string textt)
    {
        Volume = World.Store.GetFloat(GameKeys.SoundVolume, 0f);
        if (Volume == 0f || items.Count == 0 || service is null)
        {
            return;
        }

        service.SpeakNative(textt, items[0], Rate, Pitch, Volume, true);
    }

    public void Silence() => service?.Silence();

    public void ChangeRate(Slider rate) => Rate = rate.Value;

    public void ChangePitch(Slider rate) => Pitch = rate.Value;

    public void ChangeVolume(Slider rate) => Volume = rate.Value;

    public void buildVoicesList()
    {
        items.Clear();
        if (service is not null)
        {
            var voices = service.GetVoicesForCulture(Culture, true);
            for (var i = 0; i < voices.Count; i++)
            {
                items.Add(voices[i]);
            }
        }

        if (items.Count == 0)
        {
            World.Log.Diagnostic(LogLevel.Warning, NoCultureVoicesLine);
            World.Log.Diagnostic(LogLevel.Error, NoVoicesLine);
        }
    }

    public void onProviderChange(string provider)
    {
        _ = provider;
        buildVoicesList();
    }

    protected override void Start()
    {
        SharedInstance.TryClaim(ref instanceText, this);
        service = SpeechServices.Of(World);
        service.ProviderChanged += onProviderChange;
        buildVoicesList();
    }

    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.ProviderChanged -= onProviderChange;
        }

        SharedInstance.Release(ref instanceText, this);
        World.Log.Diagnostic(LogLevel.Error, DestroyedLine);
    }
}
