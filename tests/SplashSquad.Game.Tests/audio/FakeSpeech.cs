/*
 * Replaces real speech output by recording each request in lists and counters that the tests read.
 * Voices is filled by the test, and ChangeProvider raises the event that makes an announcer look
 * for voices again.
 */
using SplashSquad.Services.Speech;

namespace SplashSquad.Game.Tests.audio;

/// <summary>A speech service that records what it was asked to say.</summary>
internal sealed class FakeSpeech : ISpeechService
{
    public List<SpeechVoice> Voices { get; } = [];

    public List<(string Text, SpeechVoice Voice, float Rate, float Pitch, float Volume, bool Ssml)> Spoken { get; } = [];

    public List<(string Culture, bool Fuzzy)> Lookups { get; } = [];

    public int Silenced { get; private set; }

    public string ProviderName => "fake";

    public bool IsSpeaking => false;

    /// <summary>
    /// An event without subscribers is null, which counts as 0.
    /// </summary>
    public int Listeners => ProviderChanged?.GetInvocationList().Length ?? 0;

    public event Action<string>? ProviderChanged;

    public static SpeechVoice Voice(string name) => new(name, "id/" + name, "en-us", "female");

    /// <summary>
    /// Returns every voice whatever the culture, as a copy: voices added later reach the caller
    /// only through another lookup.
    /// </summary>
    public IReadOnlyList<SpeechVoice> GetVoicesForCulture(string culture, bool fuzzy)
    {
        Lookups.Add((culture, fuzzy));
        return [.. Voices];
    }

    public int SpeakNative(string text, SpeechVoice voice, float rate, float pitch, float volume, bool forceSsml)
    {
        Spoken.Add((text, voice, rate, pitch, volume, forceSsml));
        return Spoken.Count;
    }

    public void Silence() => Silenced++;

    public void ChangeProvider(string name) => ProviderChanged?.Invoke(name);
}
