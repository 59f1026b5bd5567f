/*
 * Checks the announcer's choice of voice, its volume, rate and pitch, its log lines and its single
 * live instance. Most tests build an AnnouncerRig, call the announcer and read what FakeSpeech
 * recorded. Rate, pitch and volume are static on the announcer, so the rig resets them, and the
 * test about the next scene uses a nested rig that does not.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;

namespace SplashSquad.Game.Tests.audio;

public sealed class AnnouncerTests
{
    /// <summary>
    /// Compared by equality with the logged message, so rewording either line in the announcer
    /// breaks the counts.
    /// </summary>
    private const string NoCulture = "No voices for culture en-us found - using the default system voices.";
    private const string NoVoices = "No voices found - speech is not possible!";

    [Fact]
    public void It_speaks_natively_with_the_first_en_us_voice_the_parameters_and_speech_markup()
    {
        using var rig = new AnnouncerRig(soundVolume: 0.8f);
        rig.Announcer!.SpeakText("Blue Player Out");

        // Exactly one lookup has happened even after speaking, so the voices found at start are
        // reused.
        Assert.Equal(("en-us", true), Assert.Single(rig.Speech.Lookups));
        var said = Assert.Single(rig.Speech.Spoken);
        Assert.Equal("Blue Player Out", said.Text);
        Assert.Equal("voice0", said.Voice.Name);
        // The rate and pitch are those the rig reset, while the 0.8 comes from the settings store
        // and not from the static volume of 1.
        Assert.Equal((1.0f, 0.87f, 0.8f, true), (said.Rate, said.Pitch, said.Volume, said.Ssml));
    }

    /// <summary>
    /// Moving the slider changes the static volume at once, but speaking reads the store again and
    /// overwrites it: slider 0 with 0.25 stored still speaks at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1.0f, 0.6f)]
    [InlineData(0.25f, 0f, 0.25f)]
    public void The_stored_sound_volume_wins_over_a_slider(float stored, float slider, float spoken)
    {
        using var rig = new AnnouncerRig(soundVolume: stored);
        rig.Announcer!.ChangeVolume(Slider(rig, slider));
        Assert.Equal(slider, KZ_Text2SpeechManager.Volume);
        rig.Announcer.SpeakText("Go");

        Assert.Equal(spoken, Assert.Single(rig.Speech.Spoken).Volume);
        Assert.Equal(spoken, KZ_Text2SpeechManager.Volume);
    }

    /// <summary>
    /// A missing key acts like a stored 0, and a slider at 1 does not override either.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(null)]
    public void With_the_sound_volume_at_zero_or_never_stored_nothing_is_spoken(float? stored)
    {
        using var rig = new AnnouncerRig(soundVolume: stored);
        rig.Announcer!.ChangeVolume(Slider(rig, 1f));
        rig.Announcer.SpeakText("Go");
        Assert.Empty(rig.Speech.Spoken);
    }

    [Fact]
    public void Without_voices_both_lines_are_written_at_start_and_after_every_provider_change_and_nothing_is_spoken()
    {
        using var rig = new AnnouncerRig(voices: 0);
        Assert.Equal(1, rig.Lines(LogLevel.Warning, NoCulture));
        Assert.Equal(1, rig.Lines(LogLevel.Error, NoVoices));
        var warning = rig.Log.Lines.ToList().FindIndex(l => l.Message == NoCulture);
        var error = rig.Log.Lines.ToList().FindIndex(l => l.Message == NoVoices);
        Assert.True(warning < error);

        rig.Speech.ChangeProvider("other");
        rig.Speech.ChangeProvider("other");
        // One line from the start plus one for each change makes three. The second change names
        // the same provider, so repeats are not filtered out.
        Assert.Equal(3, rig.Lines(LogLevel.Warning, NoCulture));
        Assert.Equal(3, rig.Lines(LogLevel.Error, NoVoices));
        rig.Announcer!.SpeakText("Go");
        Assert.Empty(rig.Speech.Spoken);
    }

    [Fact]
    public void A_provider_change_that_brings_voices_lets_speech_start()
    {
        using var rig = new AnnouncerRig(voices: 0);
        // The voice joins after the start-up lookup found none, so it is the provider change that
        // makes the announcer look again.
        rig.Speech.Voices.Add(FakeSpeech.Voice("late"));
        rig.Speech.ChangeProvider("espeak-ng");
        rig.Announcer!.SpeakText("Go");
        Assert.Equal("late", Assert.Single(rig.Speech.Spoken).Voice.Name);
    }

    [Fact]
    public void The_first_announcer_stays_live_and_destruction_clears_it_with_its_line()
    {
        using var rig = new AnnouncerRig();
        var second = rig.Start();
        Assert.Same(rig.Announcer, KZ_Text2SpeechManager.instanceText);

        rig.World.Destroy(rig.Announcer!.GameObject);
        // Destruction is given a frame to complete before its effects are checked.
        rig.World.Step(AnnouncerRig.Frame);
        // The second announcer is still there but is not promoted: the live instance becomes null,
        // and the static Say drops its line instead of throwing.
        Assert.Null(KZ_Text2SpeechManager.instanceText);
        Assert.Equal(1, rig.Lines(LogLevel.Error, "ManagerDestroyed"));
        Assert.Equal(1, rig.Speech.Listeners);

        KZ_Text2SpeechManager.Say("Dropped");
        Assert.Empty(rig.Speech.Spoken);
        _ = second;
    }

    [Fact]
    public void Silence_asks_the_service_to_stop()
    {
        using var rig = new AnnouncerRig();
        rig.Announcer!.Silence();
        Assert.Equal(1, rig.Speech.Silenced);
    }

    [Fact]
    public void A_rate_and_pitch_set_by_sliders_hold_in_the_next_scene()
    {
        float rate;
        using (var menu = new AnnouncerRig())
        {
            menu.Announcer!.ChangeRate(Slider(menu, 1.3f));
            menu.Announcer.ChangePitch(Slider(menu, 0.95f));
            rate = KZ_Text2SpeechManager.Rate;
        }

        Assert.Equal(1.3f, rate);
        var rigValues = (KZ_Text2SpeechManager.Rate, KZ_Text2SpeechManager.Pitch);
        Assert.Equal((1.3f, 0.95f), rigValues);

        // A plain AnnouncerRig would put rate and pitch back to 1.0 and 0.87 in its constructor
        // and hide what this test checks.
        using var level = new AnnouncerRigKeepingValues();
        level.Announcer.SpeakText("Red Player Out");
        var said = Assert.Single(level.Speech.Spoken);
        Assert.Equal((1.3f, 0.95f), (said.Rate, said.Pitch));
    }

    private static Slider Slider(AnnouncerRig rig, float value)
    {
        // The range is widened to 2 before the value is set, so that a rate of 1.3 lies inside it.
        var slider = rig.World.CreateObject("Slider").AddComponent<Slider>(s => s.MaxValue = 2f);
        slider.Value = value;
        return slider;
    }

    /// <summary>A next scene in a new world, without resetting the class-wide values.</summary>
    private sealed class AnnouncerRigKeepingValues : IDisposable
    {
        public AnnouncerRigKeepingValues()
        {
            World = new World(new Engine.Storage.MemorySettingsStore(), 4);
            // Needed for any speech at all, since an announcer without a stored sound volume stays
            // silent.
            World.Store.SetFloat("KZGameSoundStore", 1f);
            Speech.Voices.Add(FakeSpeech.Voice("v"));
            Services.Speech.SpeechServices.Install(World, Speech);
            Announcer = World.CreateObject("Announcer").AddComponent<KZ_Text2SpeechManager>();
            World.Step(1f / 60f);
        }

        public World World { get; }

        public FakeSpeech Speech { get; } = new();

        public KZ_Text2SpeechManager Announcer { get; }

        public void Dispose() => World.Dispose();
    }
}
