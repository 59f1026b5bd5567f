/*
 * Prepares a world for the speech tests: stored sound volume, fake voices, log capture and, unless
 * start is false, a running announcer. All of this is in place before Start(), because the
 * announcer looks up its voices as it starts.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.audio;
using SplashSquad.Services.Speech;

namespace SplashSquad.Game.Tests.audio;

/// <summary>A world with a fake speech service and a started announcer; the class-wide values reset.</summary>
internal sealed class AnnouncerRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public AnnouncerRig(float? soundVolume = 0.8f, int voices = 2, bool start = true)
    {
        // These values are static and outlive a world, so a slider moved in one test would
        // otherwise change the next.
        KZ_Text2SpeechManager.Rate = 1.0f;
        KZ_Text2SpeechManager.Pitch = 0.87f;
        KZ_Text2SpeechManager.Volume = 1.0f;
        World = new World(new MemorySettingsStore(), 2);
        World.Log.AddSink(Log);
        // Null leaves the key absent, which lets a test tell "never stored" from a stored 0.
        if (soundVolume is { } v)
        {
            World.Store.SetFloat("KZGameSoundStore", v);
        }

        for (var i = 0; i < voices; i++)
        {
            Speech.Voices.Add(FakeSpeech.Voice("voice" + i));
        }

        SpeechServices.Install(World, Speech);
        if (start)
        {
            Announcer = Start();
        }
    }

    public World World { get; }

    public FakeSpeech Speech { get; } = new();

    public CapturingLogSink Log { get; } = new();

    public KZ_Text2SpeechManager? Announcer { get; private set; }

    public KZ_Text2SpeechManager Start()
    {
        // The step lets the component start before the caller uses it. Calling this again adds a
        // second announcer but leaves the Announcer property on the first.
        var announcer = World.CreateObject("Announcer").AddComponent<KZ_Text2SpeechManager>();
        World.Step(Frame);
        return announcer;
    }

    public int Lines(LogLevel level, string text)
    {
        var n = 0;
        foreach (var line in Log.Lines)
        {
            n += line.Level == level && line.Message == text ? 1 : 0;
        }

        return n;
    }

    public void Seconds(float seconds) => Frames.RunSeconds(World, seconds, Frame);

    public void Dispose() => World.Dispose();
}
