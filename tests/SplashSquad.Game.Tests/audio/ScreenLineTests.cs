/*
 * Checks the component that speaks a line shortly after its screen is shown. The delay is
 * bracketed rather than measured: nothing at 0.25 s, spoken by 0.35 s. Each test builds an
 * AnnouncerRig, puts the component on an object and reads the fake service's record as time
 * passes.
 */
using SplashSquad.Game.audio;

namespace SplashSquad.Game.Tests.audio;

public sealed class ScreenLineTests
{
    [Fact]
    public void A_screen_shown_hidden_and_shown_again_speaks_twice_each_time_after_a_third_of_a_second()
    {
        using var rig = new AnnouncerRig();
        var screen = rig.World.CreateObject("Objective");
        screen.SetActive(false);
        screen.AddComponent<StartTextToSpeechOnenableScript>(s => s.LetterString = "Defeat all enemies");

        screen.SetActive(true);
        rig.Seconds(0.25f);
        Assert.Empty(rig.Speech.Spoken);
        rig.Seconds(0.1f);
        Assert.Single(rig.Speech.Spoken);

        // Hidden and shown with no frame between, the screen must begin a full new wait, so the
        // count is still one 0.25 s later.
        screen.SetActive(false);
        screen.SetActive(true);
        rig.Seconds(0.25f);
        Assert.Single(rig.Speech.Spoken);
        rig.Seconds(0.1f);
        Assert.Equal(["Defeat all enemies", "Defeat all enemies"], rig.Speech.Spoken.ConvertAll(s => s.Text));
    }

    [Fact]
    public void A_screen_hidden_before_its_line_is_due_says_nothing()
    {
        using var rig = new AnnouncerRig();
        var screen = rig.World.CreateObject("Panel");
        screen.AddComponent<StartTextToSpeechOnenableScript>(s => s.LetterString = "Paused");
        rig.Seconds(0.1f);
        // Hiding at 0.1 s cancels the pending line for good, as a further second brings nothing.
        screen.SetActive(false);
        rig.Seconds(1f);
        Assert.Empty(rig.Speech.Spoken);
    }

    [Fact]
    public void A_screen_shown_while_the_clock_is_stopped_speaks_once_it_runs_again()
    {
        using var rig = new AnnouncerRig();
        // The delay follows scaled time: 3 s of frames at scale 0 do not count towards it, and the
        // full wait runs once the scale is 1.
        rig.World.Clock.TimeScale = 0f;
        rig.World.CreateObject("Panel").AddComponent<StartTextToSpeechOnenableScript>(s => s.LetterString = "Level complete");
        rig.Seconds(3f);
        Assert.Empty(rig.Speech.Spoken);
        rig.World.Clock.TimeScale = 1f;
        rig.Seconds(0.35f);
        Assert.Equal("Level complete", Assert.Single(rig.Speech.Spoken).Text);
    }

    [Fact]
    public void Without_a_live_announcer_the_line_is_dropped()
    {
        using var rig = new AnnouncerRig(start: false);
        rig.World.CreateObject("Panel").AddComponent<StartTextToSpeechOnenableScript>(s => s.LetterString = "Hello");
        rig.Seconds(1f);
        Assert.Empty(rig.Speech.Spoken);
        // An exception caught by the world would also leave nothing spoken, so the count shows
        // that the line was dropped quietly.
        Assert.Equal(0, rig.World.ExceptionCount);
    }
}
