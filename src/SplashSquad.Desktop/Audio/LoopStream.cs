/*
 * Plays one clip as a looping raylib music stream, decoded from a complete WAV image built in
 * unmanaged memory. The constructor writes the image and opens the stream; after Play, Update has
 * to keep refilling the device buffers. When the stream does not open, Valid is false and the
 * playback methods do nothing.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using SplashSquad.Engine.Audio;

namespace SplashSquad.Desktop.Audio;

/// <summary>A looping source streamed from a WAV image in native memory, which the stream reads as it plays.</summary>
internal sealed unsafe class LoopStream : IDisposable
{
    /// <summary>
    /// ToArray copies just the literal's own bytes, so the terminator that the native string needs
    /// is spelled out.
    /// </summary>
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly byte* file;
    private Music music;

    public LoopStream(AudioClip clip)
    {
        var size = Pcm.WavSize(clip.Samples.Length);
        file = (byte*)NativeMemory.Alloc((nuint)size);
        Pcm.WriteWav(clip.Samples, Math.Max(1, clip.SampleRate), new Span<byte>(file, size));
        fixed (byte* type = WavType)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file, size);
        }

        music.Looping = true;
        Valid = Raylib.IsMusicValid(music);
    }

    public bool Valid { get; }

    public void Play(float volume)
    {
        if (!Valid)
        {
            return;
        }

        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }

    public void SetVolume(float volume)
    {
        if (Valid)
        {
            Raylib.SetMusicVolume(music, volume);
        }
    }

    /// <summary>Feeds the device; call every frame.</summary>
    public void Update()
    {
        if (Valid)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        // Freed last, because the stream reads from it until unloaded, and also when the stream
        // never opened.
        NativeMemory.Free(file);
    }
}
