/*
 * Covers the consent scene through ConsentRig: a first start that waits for an answer, a returning
 * player who is not asked, the privacy button in another scene, and the link in the question. The
 * tests step the rig's clock to just before and just after the expected scene change, then read
 * the store, the log and the static MediationSettings. Because that setting outlives a single rig,
 * a test that relies on it must set it up or cause it to be written.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.ads;
using SplashSquad.Scenes.Consent;

namespace SplashSquad.Scenes.Tests.Consent;

public sealed class ConsentSceneTests
{
    private const string Line = "***** Setting User Consent For Consoli: ";

    [Theory]
    [InlineData(ConsentPanel.YesButton, 1, "True")]
    [InlineData(ConsentPanel.NoButton, 0, "False")]
    public void A_first_start_asks_until_answered_then_loads_the_menu_two_seconds_later(string button, int stored, string said)
    {
        using var rig = new ConsentRig(new MemorySettingsStore());
        // Waiting 30 seconds, far beyond either load delay, shows that the question does not time
        // out.
        rig.Seconds(30f);
        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal(0, rig.World.Scenes.ActiveScene);
        Assert.False(rig.Scene.Manager!.PrivacyButton!.ActiveSelf);

        rig.Click(button);
        // Click has already run a frame by now, so this time is taken after the answer was
        // handled.
        var answeredAt = rig.World.Clock.Time;
        Assert.Equal((stored, 1), (rig.World.Store.GetInt("userConsent"), rig.World.Store.GetInt("TermsShown")));
        Assert.False(rig.Panel.ActiveSelf);
        Assert.True(rig.Log.Contains(LogLevel.Error, Line + said + " *****"));
        Assert.Equal(stored == 1, MediationSettings.userConsent);

        // 1.9 seconds after the answer the consent scene is still active. The next 0.2 cross the
        // two-second mark.
        rig.Seconds(1.9f);
        Assert.Equal(0, rig.World.Scenes.ActiveScene);
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.World.Scenes.ActiveScene);
        Assert.InRange(rig.Loads[^1].At - answeredAt, 1.95, 2.05);
        Assert.True(rig.Network.IsInitialized);
        Assert.Equal(stored == 1, rig.Network.UserConsent);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_returning_player_is_not_asked_and_the_menu_loads_three_seconds_after_the_start(int stored, bool consent)
    {
        var store = new MemorySettingsStore();
        store.SetInt("TermsShown", 1);
        store.SetInt("userConsent", stored);
        // Starts the static value at the opposite of the stored one, so the check below passes
        // only if the start really applies what the store holds.
        MediationSettings.userConsent = !consent;
        using var rig = new ConsentRig(store);

        rig.Seconds(0.1f);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(consent, MediationSettings.userConsent);
        Assert.True(rig.Log.Contains(LogLevel.Error, Line + (consent ? "True" : "False") + " *****"));

        rig.Seconds(2.8f);
        Assert.Equal(0, rig.World.Scenes.ActiveScene);
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.World.Scenes.ActiveScene);
        Assert.InRange(rig.Loads[^1].At, 2.95, 3.05);
        Assert.Equal(consent, rig.Network.UserConsent);
    }

    [Fact]
    public void Outside_the_consent_screen_the_privacy_button_asks_again_and_only_stores_the_answer()
    {
        var store = new MemorySettingsStore();
        store.SetInt("TermsShown", 1);
        store.SetInt("userConsent", 1);
        using var rig = new ConsentRig(store, startScene: 2);
        var canvas = rig.World.CreateObject("Settings");
        canvas.AddComponent<Engine.UI.Canvas>();
        var manager = ConsentPanel.Build(rig.World, canvas.Transform, canvas.Transform, null, new(1f, 1f), new(-20f, -20f));
        rig.Seconds(0.1f);
        Assert.True(manager.PrivacyButton!.ActiveSelf);
        Assert.False(manager.TermsPanel!.ActiveSelf);

        rig.Click(ConsentPanel.PrivacyButtonName);
        Assert.True(manager.TermsPanel.ActiveSelf);
        rig.Click(ConsentPanel.NoButton);
        // Five seconds is longer than both the two-second and the three-second delay, so a load
        // wrongly set off by the answer would have happened by now.
        rig.Seconds(5f);

        Assert.Equal(0, rig.World.Store.GetInt("userConsent"));
        Assert.False(manager.TermsPanel.ActiveSelf);
        Assert.Equal(2, rig.World.Scenes.ActiveScene);
        // The rig subscribes before it loads its start scene, so the single entry is that first
        // load and nothing followed it.
        Assert.Single(rig.Loads);
    }

    [Fact]
    public void The_links_of_the_question_open_the_shipped_addresses()
    {
        using var rig = new ConsentRig(new MemorySettingsStore());
        rig.Seconds(0.1f);
        var question = rig.Panel.GetComponentInChildren<Services.Links.LinkText>()!;

        // Taps the middle of the link's own rectangle, as the rest of the text is not the link.
        rig.World.Ui.Tap(question.LinkRect("privacy")!.Value.Center);
        rig.Seconds(0.1f);

        // The platform records the addresses it is asked to open, which lets the test compare
        // them.
        var platform = (Engine.Platform.NullPlatformServices)rig.World.Platform;
        Assert.Equal([MediationSettings.Link("privacy")], platform.OpenedUrls);
        Assert.StartsWith("https://", platform.OpenedUrls[0], StringComparison.Ordinal);
    }
}
