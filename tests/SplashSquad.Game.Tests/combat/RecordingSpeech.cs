using SplashSquad.Engine.Core;
using SplashSquad.Services.Speech;

namespace SplashSquad.Game.Tests.combat;

/// <summary>A speech service with one voice that writes down what it is asked to say and when (game time).</summary>
internal sealed class RecordingSpeech(World world) : ISpeechService
{
    private static readonly SpeechVoice Voice = new("Test", "test/en-us", "en-us", "neutral");

    public List<(string Text, double At)> Spoken { get; } = [];

    public string ProviderName => "test";

    public bool IsSpeaking => false;

    public event Action<string>? ProviderChanged
    {
        add { }
        remove { }
    }

    public IReadOnlyList<SpeechVoice> GetVoicesForCulture(string culture, bool fuzzy) => [Voice];

    public int SpeakNative(string text, SpeechVoice voice, float rate, float pitch, float volume, bool forceSsml)
    {
        Spoken.Add((text, world.Clock.Time));
        return Spoken.Count;
    }

    public void Silence()
    {
    }
}
