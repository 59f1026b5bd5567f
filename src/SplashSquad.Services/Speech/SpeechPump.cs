using SplashSquad.Engine.Core;

namespace SplashSquad.Services.Speech;

/// <summary>Brings finished background work back to the main thread once a frame.</summary>
internal sealed class SpeechPump : Component
{
    public EspeakSpeechService? Service;

    protected override void Update() => Service?.Pump();
}
