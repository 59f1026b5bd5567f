using SplashSquad.Engine.Audio;

namespace SplashSquad.Services.Speech;

/// <summary>What a background synthesis produced: a clip (cut short when the sound was too long), or why there is none.</summary>
internal sealed record SynthesisResult(AudioClip? Clip, string Error, bool Cut = false);
