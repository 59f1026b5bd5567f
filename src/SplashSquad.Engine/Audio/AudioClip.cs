/*
 * Holds one sound's samples and derives its length in seconds: 22050 samples at 44100 per second
 * give 0.5.
 */
namespace SplashSquad.Engine.Audio;

/// <summary>Mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;
}
