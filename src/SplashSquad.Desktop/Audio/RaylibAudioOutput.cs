using Raylib_cs;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Desktop.Audio;

/// <summary>
/// Plays the engine's sound on raylib's audio device: one-shots from cached sounds (a few copies each,
/// so repeats overlap), loops as streams. Without a device the program runs silently.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips kept loaded; past this the longest-unused quiet ones are let go.</summary>
    public const int MaxCachedClips = 192;

    private readonly Dictionary<AudioClip, ClipSounds> sounds = [];
    private readonly Dictionary<AudioSource, LoopStream> loops = [];
    private readonly List<AudioClip> evict = [];
    private long plays;
    private bool disposed;
    private bool muted;

    private RaylibAudioOutput()
    {
    }

    public int CachedClips => sounds.Count;

    /// <summary>Silenced as a whole (the window is in the background); sounds go on playing unheard.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (value != muted && !disposed)
            {
                muted = value;
                Raylib.SetMasterVolume(value ? 0f : 1f);
            }
        }
    }

    public int ActiveLoops => loops.Count;

    /// <summary>Opens the device, or logs one line and returns null when there is none.</summary>
    public static RaylibAudioOutput? Open(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The back ends' own probing lines ("cannot find card") say nothing a player can act on.
        NativeErrorSilence.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game goes on without sound.");
            return null;
        }

        return new RaylibAudioOutput();
    }

    public void PlayOnce(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || volume <= 0f || clip.Samples.Length == 0)
        {
            return;
        }

        if (!sounds.TryGetValue(clip, out var s))
        {
            Trim();
            s = new ClipSounds(clip);
            sounds.Add(clip, s);
        }

        s.LastUsed = ++plays;
        s.Play(Math.Clamp(volume, 0f, 1f));
    }

    public void StartLoop(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (disposed || source.Clip is not { Samples.Length: > 0 } clip || loops.ContainsKey(source))
        {
            return;
        }

        var stream = new LoopStream(clip);
        loops.Add(source, stream);
        stream.Play(source.EffectiveVolume);
    }

    public void StopLoop(AudioSource source)
    {
        if (loops.Remove(source, out var stream))
        {
            stream.Dispose();
        }
    }

    public void UpdateLoop(AudioSource source)
    {
        if (loops.TryGetValue(source, out var stream))
        {
            stream.SetVolume(source.EffectiveVolume);
        }
    }

    /// <summary>Keeps the streams fed; once per frame.</summary>
    public void Update()
    {
        foreach (var stream in loops.Values)
        {
            stream.Update();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var stream in loops.Values)
        {
            stream.Dispose();
        }

        foreach (var s in sounds.Values)
        {
            s.Dispose();
        }

        loops.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Trim()
    {
        if (sounds.Count < MaxCachedClips)
        {
            return;
        }

        evict.Clear();
        foreach (var (clip, s) in sounds)
        {
            if (!s.IsPlaying)
            {
                evict.Add(clip);
            }
        }

        evict.Sort((a, b) => sounds[a].LastUsed.CompareTo(sounds[b].LastUsed));
        for (var i = 0; i < evict.Count && sounds.Count >= MaxCachedClips / 2; i++)
        {
            sounds.Remove(evict[i], out var s);
            s?.Dispose();
        }
    }
}
