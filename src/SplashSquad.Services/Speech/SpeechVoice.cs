namespace SplashSquad.Services.Speech;

/// <summary>
/// One voice of a speech service. <see cref="Identifier"/> is what the service needs to speak with it
/// (for espeak-ng the voice file, e.g. "gmw/en-US"); <see cref="Culture"/> is lower case with dashes.
/// </summary>
public sealed record SpeechVoice(string Name, string Identifier, string Culture, string Gender)
{
    /// <summary>Further cultures the voice serves, best first.</summary>
    public IReadOnlyList<string> OtherCultures { get; init; } = [];
}
