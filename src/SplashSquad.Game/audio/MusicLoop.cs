using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;

namespace SplashSquad.Game.audio;

/// <summary>
/// Starts its object's looping music on the first frame, after the audio handler added before it has
/// scaled the source, so a muted music setting never lets a moment of music through.
/// </summary>
public sealed class MusicLoop : Component
{
    protected override void Start() => GetComponent<AudioSource>()?.Play();
}
