namespace SplashSquad.Services.Speech;

/// <summary>
/// A text-to-speech service. Speaking goes on outside the frame loop: <see cref="SpeakNative"/> hands the
/// text over and returns at once.
/// </summary>
public interface ISpeechService
{
    /// <summary>The name of the provider behind the voices (e.g. "espeak-ng").</summary>
    string ProviderName { get; }

    /// <summary>Whether anything is being spoken or waits to be.</summary>
    bool IsSpeaking { get; }

    /// <summary>
    /// The voices for a culture such as "en-us" (case and '_' or '-' do not matter); with
    /// <paramref name="fuzzy"/> also voices of related cultures ("en-us-nyc", then other "en" voices),
    /// closest first. Empty when there are none.
    /// </summary>
    IReadOnlyList<SpeechVoice> GetVoicesForCulture(string culture, bool fuzzy);

    /// <summary>
    /// Speaks <paramref name="text"/> after whatever is already queued. Rate 1 is the voice's normal
    /// speed, pitch 0.87–1 sounds natural, volume is 0..1. With <paramref name="forceSsml"/> the text is
    /// read as speech markup. Returns the utterance's identifier.
    /// </summary>
    int SpeakNative(string text, SpeechVoice voice, float rate, float pitch, float volume, bool forceSsml);

    /// <summary>Stops what is being spoken and drops what waits.</summary>
    void Silence();

    /// <summary>Raised on the main thread with the provider's name when the provider or its voices change.</summary>
    event Action<string>? ProviderChanged;
}
