/*
 * Covers what surrounds the fight: the camera sweep at the start and the advertisements on the
 * pause and end panels. The constructor loads chapter 2 but runs no frame, so every test using the
 * shared host begins at the first moment of the cut scene. The advertisement tests call Started
 * first, since the ad unit ids and the network are ready only after the plugin has been started.
 * The team mode needs another stored mode before loading and therefore has a world of its own.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.ads;
using SplashSquad.Scenes.Data;
using SplashSquad.Scenes.Match;
using SplashSquad.Services.Ads;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class MatchStoryAndAdsTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 21);
    private readonly MatchScene scene = new();
    private readonly GameHost host;

    /// <summary>
    /// xUnit runs this before each test case and Dispose after it, so no test sees another's input,
    /// coins or ads.
    /// </summary>
    public MatchStoryAndAdsTests()
    {
        // The store has to be filled before the load, which reads the chapter from it.
        world.Store.SetInt("KestoLevelCHSelect", 2);
        world.Store.SetInt("PlayerLevelStatUser", 2);
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        host = new GameHost(world, new ManualClock());
    }

    /// <summary>
    /// Read anew from the scene on each use, so it stays right after a reload.
    /// </summary>
    private MatchSceneObjects Built => scene.Built!;

    private AdNetwork Network => AdNetwork.Of(world);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_cut_scene_sweeps_over_the_chosen_arena_then_hands_over_to_the_play_camera_behind_the_player()
    {
        var cut = Built.CutScene;
        host.RunFrame();
        Assert.Same(cut.Camera.GetComponent<Engine.Rendering.Camera>(), world.Rendering.MainCamera);
        // The play camera's rig sleeps while the cut scene runs, and the sweep's camera is the
        // main one.
        Assert.False(Built.Rig.Rig.ActiveSelf);
        var first = cut.Camera.Transform.Position;

        host.RunSeconds(1.5f);
        Assert.True(Vector(first, cut.Camera.Transform.Position) > 3f, "the camera moves");
        Assert.True(cut.Camera.Transform.Position.Y > 5f, "it flies over the arena");

        // By now about 3.5 seconds have passed, the sweep is over and the roles are swapped: rig
        // active, sweep camera off.
        host.RunSeconds(2f);
        Assert.True(Built.Rig.Rig.ActiveSelf);
        Assert.False(cut.Camera.ActiveSelf);
        Assert.True(cut.Sweep.Done);
        Assert.Same(Built.Rig.View, world.Rendering.MainCamera);
        Assert.NotNull(Built.Rig.Follow.Target);
        // The camera has to be near the player already at the handover, within 6 units, not on its
        // way from somewhere else.
        Assert.True(Vector(Built.Rig.Rig.Transform.Position, Built.Rig.Follow.Target!.Transform.Position) < 6f);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("pad")]
    public void Any_key_click_or_pad_button_skips_the_cut_scene(string how)
    {
        // Half a second is early in the sweep, so a finished sweep below must come from the input
        // and not from its normal end.
        host.RunSeconds(0.5f);
        switch (how)
        {
            case "key":
                world.Input.SetKey(Key.Enter, true);
                break;
            case "click":
                world.Input.SetMouseButton(MouseButton.Left, true);
                break;
            default:
                world.Input.SetPadButton(PadButton.South, true);
                break;
        }

        // The input stays held for both frames; the skip and the handover to the play camera must
        // be complete after them.
        host.RunFrame();
        host.RunFrame();

        Assert.True(Built.CutScene.Sweep.Done);
        Assert.True(Built.Rig.Rig.ActiveSelf);
        Assert.False(Built.CutScene.Camera.ActiveSelf);
    }

    [Fact]
    public void In_the_team_mode_the_drawn_levels_arena_is_up_for_the_cut_scene_before_the_level_wakes()
    {
        using var team = new World(new MemorySettingsStore(), 9);
        team.Store.SetInt("KZModeSelect", 1);
        var teamScene = new MatchScene();
        team.Scenes.Register(teamScene);
        team.Scenes.LoadImmediately(MatchScene.SceneNumber);
        new GameHost(team, new ManualClock()).RunSeconds(0.5f);

        var built = teamScene.Built!;
        var arenas = new List<GameObject>();
        // The arenas are recognised by their name prefix among the children of the team root.
        // Their order matches the team levels, so the drawn index can be used on both.
        for (var i = 0; i < built.MultiRoot.Transform.ChildCount; i++)
        {
            var child = built.MultiRoot.Transform.GetChild(i).GameObject;
            if (child.Name.StartsWith("Team arena ", StringComparison.Ordinal))
            {
                arenas.Add(child);
            }
        }

        Assert.Equal(built.TeamLevels.Count, arenas.Count);
        Assert.Single(arenas, a => a.ActiveSelf);
        Assert.True(arenas[built.MultiManager.Index].ActiveSelf);
        // The arena is separate from its level: it is visible at half a second while the levels
        // still sleep.
        Assert.All(built.TeamLevels, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void The_cut_scene_wears_the_chapters_weather()
    {
        var row = MatchContent.Default.Chapters[2];
        host.RunFrame();

        Assert.Equal(row.Weather, Built.CutScene.Weather.LevelWether);
    }

    [Fact]
    public void Pause_and_end_panels_carry_both_extra_big_banners_clear_of_their_card()
    {
        Started();
        Built.Manager.CallLevelPause();
        host.RunSeconds(1f);

        var left = Network.BannerElement(MediationSettings.ExtraBigbannerLeftAdUnitId)!;
        var right = Network.BannerElement(MediationSettings.ExtraBigbannerRightAdUnitId)!;
        Assert.True(Network.IsBannerVisible(MediationSettings.ExtraBigbannerLeftAdUnitId));
        Assert.True(Network.IsBannerVisible(MediationSettings.ExtraBigbannerRightAdUnitId));
        var card = Built.Panels.LevelPause.Transform.Find("Card")!.GameObject.GetComponent<Engine.UI.Image>()!.Rect;
        // Neither banner may cover the card, and the two may not cover each other.
        Assert.False(left.Rect.Overlaps(card) || right.Rect.Overlaps(card) || left.Rect.Overlaps(right.Rect));

        // The second call closes the pause again, and both banners have to go with it.
        Built.Manager.CallLevelPause();
        host.RunFrame();
        Assert.Equal(0, Network.VisibleBannerCount);
    }

    [Fact]
    public void A_won_match_opens_the_kept_ready_advertisement_and_then_offers_a_video_worth_100_coins()
    {
        Started();
        Built.Manager.CallLevelComplete();
        host.RunSeconds(2.1f);
        Assert.True(Built.Panels.LevelComplete.ActiveSelf);
        // The interstitial is already open when the panel is up, with the unit meant for the end
        // of play.
        Assert.Equal((AdFormat.Interstitial, MediationSettings.interOnGpEndAdUnitId), (Network.ShowingFormat, Network.ShowingUnit));
        // Read after the win's own reward has been paid, so the difference below is just the
        // video's 100 coins.
        var coins = world.Store.GetInt("KZCoinStore");

        // The offer is checked only once the interstitial is closed and 1.2 seconds have passed.
        Network.CloseFullScreen();
        host.RunSeconds(1.2f);
        var offer = Built.Panels.LevelComplete.GetComponent<RewardedAdsCoinGet>()!;
        Assert.True(offer.rewardButton!.GameObject.ActiveInHierarchy);
        world.Ui.Tap(offer.rewardButton.GameObject.GetComponent<Engine.UI.Button>()!.Rect.Center);
        // Waits for the full length of the video plus half a second, so the reward has been paid.
        host.RunSeconds(Network.RewardedSeconds + 0.5f);

        Assert.Equal(coins + 100, world.Store.GetInt("KZCoinStore"));
    }

    /// <summary>
    /// Returns the distance between the two points, not a vector.
    /// </summary>
    private static float Vector(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    // The consent screen starts the network at every start; here the test does.
    private void Started()
    {
        // Four seconds give the banners and the interstitial time to load. The check after them
        // shows that MediationSettings holds the ids of the settings file, which the tests use to
        // look up units.
        AdsPlugin.Live!.initiliazePlugin(true);
        host.RunSeconds(4f);
        Assert.Equal(AdSettingsFile.Load().ExtraBigbannerLeftAdUnitId, MediationSettings.ExtraBigbannerLeftAdUnitId);
    }
}
