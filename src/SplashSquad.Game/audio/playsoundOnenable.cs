using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;

namespace SplashSquad.Game.audio;

/// <summary>Plays its sound once every time its object is shown.</summary>
public sealed class playsoundOnenable : Component
{
    public AudioClip? sound;

    protected override void OnEnable()
    {
        if (sound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(sound);
        }
    }
}
