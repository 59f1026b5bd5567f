/*
 * Turns play requests into calls on the world's audio system and works out for itself whether
 * sound should still be running. A loop is a flag held from Play until Stop, while one-shots only
 * set an end time on the unscaled clock. Disabling the component goes through Stop, which clears
 * both.
 */
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Audio;

/// <summary>Plays clips at a volume: once, or looping while enabled.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    private float volume = 1f;
    private bool looping;
    private double oneShotEnds;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (looping)
            {
                World.Audio.UpdateLoop(this);
            }
        }
    }

    public bool Mute { get; set; }

    public bool IsPlaying => looping || World.Clock.UnscaledTime < oneShotEnds;

    public float EffectiveVolume => Mute ? 0f : volume;

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        if (Loop)
        {
            // Play on a running loop does nothing, so each StartLoop is matched by one StopLoop.
            if (!looping)
            {
                looping = true;
                World.Audio.StartLoop(this);
            }

            return;
        }

        oneShotEnds = World.Clock.UnscaledTime + Clip.Length;
        World.Audio.PlayOnce(Clip, EffectiveVolume);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        // Keeps the later end: a 1 s clip added to a 3 s one just begun leaves IsPlaying true for
        // 3 s.
        oneShotEnds = Math.Max(oneShotEnds, World.Clock.UnscaledTime + clip.Length);
        World.Audio.PlayOnce(clip, EffectiveVolume * volumeScale);
    }

    public void Stop()
    {
        oneShotEnds = 0;
        if (looping)
        {
            looping = false;
            World.Audio.StopLoop(this);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
