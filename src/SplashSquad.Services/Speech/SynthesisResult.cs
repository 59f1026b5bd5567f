using SplashSquad.Engine.Audio;

namespace SplashSquad.Services.Speech;

/// <summary>
/// What a background synthesis produced: a clip ready to play (cut short when the sound was too long,
/// with its silent tail) and the seconds of speech in it, or why there is none.
/// </summary>
internal sealed record SynthesisResult(AudioClip? Clip, string Error, bool Cut = false, float Seconds = 0f);
