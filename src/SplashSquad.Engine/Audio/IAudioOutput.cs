namespace SplashSquad.Engine.Audio;

/// <summary>The device that plays sound; the desktop program gives one, headless runs none.</summary>
public interface IAudioOutput
{
    void PlayOnce(AudioClip clip, float volume);

    void StartLoop(AudioSource source);

    void StopLoop(AudioSource source);

    /// <summary>Called when a looping source's volume changes while it plays.</summary>
    void UpdateLoop(AudioSource source);
}
