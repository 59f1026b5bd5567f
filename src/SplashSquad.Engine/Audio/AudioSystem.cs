namespace SplashSquad.Engine.Audio;

/// <summary>Routes what sources play to the output device and keeps a short record of it.</summary>
public sealed class AudioSystem
{
    private const int HistorySize = 64;
    private readonly (string Clip, float Volume)[] history = new (string, float)[HistorySize];
    private int historyNext;

    public IAudioOutput? Output { get; set; }

    /// <summary>Every sound started since the world began (one-shots and loops).</summary>
    public int PlayCount { get; private set; }

    public (string Clip, float Volume) LastPlayed => PlayCount == 0 ? ("", 0f) : history[(historyNext + HistorySize - 1) % HistorySize];

    internal void PlayOnce(AudioClip clip, float volume)
    {
        Record(clip, volume);
        Output?.PlayOnce(clip, volume);
    }

    internal void StartLoop(AudioSource source)
    {
        Record(source.Clip!, source.Volume);
        Output?.StartLoop(source);
    }

    internal void StopLoop(AudioSource source) => Output?.StopLoop(source);

    internal void UpdateLoop(AudioSource source) => Output?.UpdateLoop(source);

    private void Record(AudioClip clip, float volume)
    {
        history[historyNext] = (clip.Name, volume);
        historyNext = (historyNext + 1) % HistorySize;
        PlayCount++;
    }
}
