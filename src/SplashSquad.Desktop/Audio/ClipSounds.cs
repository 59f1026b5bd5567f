/*
 * Turns one clip into a 16-bit mono raylib sound plus aliases of it, so that up to Copies plays
 * can overlap. The constructor converts and loads the samples, Play picks a voice starting from
 * next, and Dispose releases the lot. LastUsed is only stored here: RaylibAudioOutput stamps it on
 * each play and, with IsPlaying, uses it to choose which clips to evict.
 */
using Raylib_cs;
using SplashSquad.Engine.Audio;

namespace SplashSquad.Desktop.Audio;

/// <summary>One clip loaded as a sound, with a few aliases so quick repeats overlap instead of cutting off.</summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    public const int Copies = 4;

    private readonly Sound[] voices = new Sound[Copies];
    private int next;

    public ClipSounds(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        Pcm.ToPcm16(clip.Samples, pcm);
        // Pinned only for the load: raylib copies the samples into its own buffer, so the array
        // may be collected afterwards.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            voices[0] = Raylib.LoadSoundFromWave(wave);
        }

        for (var i = 1; i < Copies; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(voices[0]);
        }
    }

    public long LastUsed { get; set; }

    public bool IsPlaying
    {
        get
        {
            foreach (var v in voices)
            {
                if (Raylib.IsSoundPlaying(v))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Play(float volume)
    {
        // A free voice if there is one, else the one that started longest ago.
        var pick = -1;
        for (var i = 0; i < Copies; i++)
        {
            // With next at 3 the search visits 3, 0, 1, 2.
            var v = (next + i) % Copies;
            if (!Raylib.IsSoundPlaying(voices[v]))
            {
                pick = v;
                break;
            }
        }

        if (pick < 0)
        {
            pick = next;
            Raylib.StopSound(voices[pick]);
        }

        next = (pick + 1) % Copies;
        Raylib.SetSoundVolume(voices[pick], volume);
        Raylib.PlaySound(voices[pick]);
    }

    public void Dispose()
    {
        for (var i = 0; i < Copies; i++)
        {
            Raylib.StopSound(voices[i]);
        }

        // Aliases share the sample data of voices[0], so they must go before it is unloaded.
        for (var i = 1; i < Copies; i++)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }

        Raylib.UnloadSound(voices[0]);
    }
}
