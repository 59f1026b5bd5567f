/*
 * Tests KZ_UiManagerScript through HudRig: which manager is the shared one, how play controls are
 * hidden and shown, and how reload notices and kill entries are copied from their templates. Two
 * clocks matter here. The delayed showing of controls runs on real time and goes on with TimeScale
 * at 0, while a notice's lifetime runs on game time and stops with it. Tests therefore check just
 * before and just after each deadline.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;

namespace SplashSquad.Game.Tests.hud;

public sealed class UiManagerTests
{
    /// <summary>
    /// One flag for each entry of HudRig.Shown, in the same order; a control added there needs one
    /// here and in NoneShown.
    /// </summary>
    private static readonly bool[] AllShown = [true, true, true, true, true, true, true];
    private static readonly bool[] NoneShown = [false, false, false, false, false, false, false];

    [Fact]
    public void The_first_live_manager_is_the_shared_one_and_a_destroyed_one_counts_as_none()
    {
        using var rig = new HudRig();
        var second = rig.World.CreateObject("Second").AddComponent<KZ_UiManagerScript>();
        Assert.Same(rig.Manager, KZ_UiManagerScript._instance);
        rig.World.Destroy(rig.Manager.GameObject);
        // Gives the world a frame to carry out the destruction before the next manager is made.
        rig.Seconds(HudRig.Frame);
        var third = rig.World.CreateObject("Third").AddComponent<KZ_UiManagerScript>();
        Assert.Same(third, SharedInstance.Get(KZ_UiManagerScript._instance));
        // The second manager lost its claim by being created while the first was alive. It is not
        // promoted later; the place goes to the next one created.
        Assert.NotSame(second, KZ_UiManagerScript._instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_show_sequences_bring_the_controls_up_one_real_second_later_even_with_the_clock_stopped(bool level1)
    {
        using var rig = new HudRig();
        rig.World.Clock.TimeScale = 0f;
        if (level1)
        {
            rig.Manager.ActivateLevel1UIElements();
        }
        else
        {
            rig.Manager.ActivateLevelUIElements();
        }

        // Checks on either side of the one-second delay, at 0.95 and 1.05. Since the scale is 0,
        // the delay cannot be counting game time.
        rig.Seconds(0.95f);
        Assert.Equal(NoneShown, rig.Shown());
        rig.Seconds(0.1f);
        Assert.Equal(AllShown, rig.Shown());
    }

    [Fact]
    public void Pausing_hides_the_controls_at_once_and_resuming_shows_them_a_second_later()
    {
        using var rig = new HudRig();
        rig.Manager.ActivateLevelUIElements();
        rig.Seconds(1.1f);

        // Hiding has no delay, so the controls are checked without running a frame.
        rig.Manager.DeActivateAllUIGamePlay();
        Assert.Equal(NoneShown, rig.Shown());

        rig.Manager.ActivateLevel1UIElements();
        rig.Seconds(0.9f);
        Assert.Equal(NoneShown, rig.Shown());
        rig.Seconds(0.15f);
        Assert.Equal(AllShown, rig.Shown());
    }

    [Fact]
    public void A_pause_within_the_second_does_not_cancel_the_show_sequence()
    {
        using var rig = new HudRig();
        rig.Manager.ActivateLevel1UIElements();
        rig.Seconds(0.5f);
        rig.Manager.DeActivateAllUIGamePlay();
        rig.World.Clock.TimeScale = 0f;
        Assert.Equal(NoneShown, rig.Shown());

        // Only 1.1 seconds after the first call, the controls come up although they were hidden at
        // 0.5 and the clock is stopped. Hiding does not withdraw a show that is already waiting,
        // and code that pauses has to allow for that.
        rig.Seconds(0.6f);
        Assert.Equal(AllShown, rig.Shown());
    }

    [Fact]
    public void A_missing_element_makes_only_its_own_toggle_do_nothing()
    {
        using var rig = new HudRig();
        // Elements are removed one by one here, so the test reads single controls instead of
        // calling Shown, which needs them all.
        rig.Manager.zoomButton = null;
        rig.Manager.crosshair = null;
        rig.Manager.ActivateLevelUIElements();
        rig.Seconds(1.1f);
        Assert.True(rig.Manager.Joystick!.GameObject.ActiveSelf);
        Assert.True(rig.Manager.GameStats!.GameObject.ActiveSelf);
        rig.Manager.DeActivateAllUIGamePlay();
        Assert.False(rig.Manager.ShootButton2!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_reloads_a_second_apart_overlap_for_half_a_second()
    {
        using var rig = new HudRig();
        rig.Manager.ActivateReloadingText();
        Assert.Equal(1, rig.Count("ReloadNotice"));
        // A notice lasts 1.5 seconds. The first runs from 0 to 1.5 and the second from 1 to 2.5,
        // so there are two at 1.1, one at 1.55 and none at 2.55. Only copies are removed; the
        // template must survive for the next reload.
        rig.Seconds(1f);
        rig.Manager.ActivateReloadingText();
        rig.Seconds(0.1f);
        Assert.Equal(2, rig.Count("ReloadNotice"));
        rig.Seconds(0.45f);
        Assert.Equal(1, rig.Count("ReloadNotice"));
        rig.Seconds(1f);
        Assert.Equal(0, rig.Count("ReloadNotice"));
        Assert.False(rig.Manager.ReloadText!.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_notice_on_screen_stays_while_the_clock_is_stopped()
    {
        using var rig = new HudRig();
        rig.Manager.ActivateReloadingText();
        rig.Seconds(1f);
        rig.World.Clock.TimeScale = 0f;
        rig.Seconds(5f);
        Assert.Equal(1, rig.Count("ReloadNotice"));
        rig.World.Clock.TimeScale = 1f;
        // One second had passed before the stop, so this makes 1.4 seconds of game time and the
        // notice is still up; 0.2 more takes it past 1.5.
        rig.Seconds(0.4f);
        Assert.Equal(1, rig.Count("ReloadNotice"));
        rig.Seconds(0.2f);
        Assert.Equal(0, rig.Count("ReloadNotice"));
    }

    [Fact]
    public void A_notice_copies_its_template_into_the_same_parent_and_place()
    {
        using var rig = new HudRig();
        rig.Manager.ActivateReloadingText();
        // Holds the copy made last. The copy is active although its template is not.
        var copy = rig.Manager.temp!;
        Assert.Same(rig.Manager.ReloadText!.Parent, copy.Transform.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(rig.Manager.ReloadText.GameObject.GetComponent<Image>()!.Rect, copy.GetComponent<Image>()!.Rect);
    }

    [Fact]
    public void A_kill_by_the_player_adds_its_two_entries_in_order_with_their_labels()
    {
        using var rig = new HudRig();
        rig.Manager.ActivatePlayerKillDialog("Hero", "BodyShot");
        // Taken right after the call, because the next dialog overwrites temp with its own copy.
        var first = rig.Manager.temp!;
        rig.Manager.ActivateGameKillDialog("Painter", "BodyShot", "Hero");
        var second = rig.Manager.temp!;

        Assert.Equal(1, rig.Count("PlayerKillDialog"));
        Assert.Equal(1, rig.Count("GameKillDialog"));
        Assert.Same(rig.KillFeed, first.Transform.Parent);
        Assert.Same(rig.KillFeed, second.Transform.Parent);
        var a = first.GetComponent<KZ_PlayerKillNotificationHandler>()!;
        var b = second.GetComponent<KZ_PlayerKillNotificationHandler>()!;
        Assert.Equal(("Hero", "BodyShot"), (a.PlayerName!.Value, a.PlayerShot!.Value));
        Assert.Equal(("Painter", "BodyShot", "Hero"), (b.PlayerName!.Value, b.PlayerShot!.Value, b.ShootBy!.Value));
        Assert.True(first.Transform.GetSiblingIndexOrder() < second.Transform.GetSiblingIndexOrder());

        rig.Seconds(5f);
        // The feed also holds the two inactive templates, so they are subtracted. Both entries are
        // still there after five seconds, unlike a reload notice.
        Assert.Equal(2, rig.KillFeed.ChildCount - 2);
    }

    [Fact]
    public void Without_elements_every_operation_does_nothing()
    {
        using var rig = new HudRig(withAll: false);
        rig.Manager.ActivateLevelUIElements();
        rig.Manager.DeActivateAllUIGamePlay();
        rig.Manager.ActivateReloadingText();
        rig.Manager.ActivatePlayerKillDialog("a", "b");
        rig.Manager.ActivateGameKillDialog("a", "b", "c");
        // Runs past the one-second delay, so the postponed half of the show sequence also meets
        // the missing elements before exceptions are counted.
        rig.Seconds(1.1f);
        Assert.Null(rig.Manager.temp);
        Assert.Equal(0, rig.World.ExceptionCount);
    }
}

internal static class SiblingOrder
{
    /// <summary>
    /// Finds the position by walking the parent's children, so a lower number means an earlier
    /// entry. The transform must have a parent; -1 means the parent does not list it, and would
    /// compare as earlier than every real position.
    /// </summary>
    public static int GetSiblingIndexOrder(this Transform t)
    {
        var parent = t.Parent!;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == t)
            {
                return i;
            }
        }

        return -1;
    }
}
