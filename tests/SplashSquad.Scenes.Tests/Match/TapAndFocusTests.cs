/*
 * Plays a real chapter match in memory and checks input that is gone again before a frame can see
 * it held, and what a lost window focus does. The constructor stores the settings, loads the scene
 * and runs five seconds, so a test method begins in a running match. xUnit builds a new instance
 * for each test case, so the world, the scene and the host are not shared between cases. Tests
 * write raw input or tap the UI, let the host run frames, then read the panels, the clock scale or
 * the gun's shot count. Nothing moves until the host runs, because the clock is manual.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

/// <summary>
/// A press and a release that both land between two frames, on every kind of control, and the pause
/// that a lost window focus brings, in a real chapter match.
/// </summary>
public sealed class TapAndFocusTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 5);
    private readonly MatchScene scene = new();
    private readonly GameHost host;

    public TapAndFocusTests()
    {
        // Both settings are stored before the scene loads, so that anything read while it is built
        // finds them.
        world.Store.SetInt("KestoLevelCHSelect", 2);
        world.Store.SetInt("PlayerLevelStatUser", 2);
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        host = new GameHost(world, new ManualClock());
        // The match starts, the controls come up and the selected gun is in hand.
        host.RunSeconds(5f);
    }

    public enum FireTap
    {
        MouseButton,
        ScreenButton,
    }

    public enum PauseTap
    {
        Key,
        PadButton,
        PauseButton,
    }

    /// <summary>
    /// Null until the scene has been loaded, which the constructor sees to before any test body
    /// runs.
    /// </summary>
    private MatchSceneObjects Built => scene.Built!;

    /// <summary>
    /// Looked up afresh at each use, so it gives the gun in hand at that moment. Single makes the
    /// test fail if the match holds no character with PlayerCheck 1, or more than one.
    /// </summary>
    private Gun PlayerGun => Characters().Single(c => c.PlayerCheck == 1).GetComponent<CharacterMotor>()!.ActiveGun!;

    [Theory]
    [InlineData(FireTap.MouseButton)]
    [InlineData(FireTap.ScreenButton)]
    public void A_tap_on_fire_within_one_frame_fires_one_shot(FireTap how)
    {
        // The match has to be holding the pointer before the tap; a pause gives it up, as the
        // focus test below shows.
        Assert.True(world.Input.PointerCaptureWanted);
        var before = PlayerGun.ShotsFired;

        switch (how)
        {
            case FireTap.MouseButton:
                // Down and up come with no frame between them, so the button already reads as
                // released when the next frame runs. Code that only looked at the held state would
                // miss the shot.
                world.Input.SetMouseButton(MouseButton.Left, true);
                world.Input.SetMouseButton(MouseButton.Left, false);
                break;
            case FireTap.ScreenButton:
                world.Ui.Tap(Built.Hud.Slots["ShootButton2"].Rect.Center, id: 4);
                break;
        }

        host.RunFrame();
        Assert.Equal(before + 1, PlayerGun.ShotsFired);
        // A further second without input shows that the release was noticed too; a gun still
        // thinking the button is down would raise the count past before + 1.
        host.RunSeconds(1f);
        Assert.Equal(before + 1, PlayerGun.ShotsFired);
    }

    [Theory]
    [InlineData(PauseTap.Key)]
    [InlineData(PauseTap.PadButton)]
    [InlineData(PauseTap.PauseButton)]
    public void A_tap_on_pause_within_one_frame_pauses_once(PauseTap how)
    {
        Tap(how);
        host.RunFrame();
        Assert.True(Built.Panels.LevelPause.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);

        // The same tap must not be taken twice. A second reading would toggle the panel shut again
        // during this half second, although one frame after the tap looked right.
        host.RunSeconds(0.5f);
        Assert.True(Built.Panels.LevelPause.ActiveSelf);

        // The panel covers the pause button: a tap there resumes through the panel's own button.
        if (how == PauseTap.PauseButton)
        {
            world.Ui.Tap(ResumeButton().Rect.Center);
        }
        else
        {
            Tap(how);
        }

        host.RunFrame();
        Assert.False(Built.Panels.LevelPause.ActiveSelf);
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_running_match_and_leaves_a_paused_one_paused()
    {
        // The focus is a plain state on the input, and the match reacts to it when the next frame
        // runs.
        world.Input.WindowFocused = false;
        host.RunFrame();
        Assert.True(Built.Panels.LevelPause.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.False(world.Input.PointerCaptureWanted);

        // Back and away again while the panel is up: still paused, not toggled back on.
        world.Input.WindowFocused = true;
        host.RunFrame();
        world.Input.WindowFocused = false;
        host.RunFrame();
        Assert.True(Built.Panels.LevelPause.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void Losing_the_focus_after_the_match_is_decided_brings_no_pause_panel()
    {
        // The loss is tried at two moments: half a second after the decision, and again two
        // seconds later, when the fail panel is expected to be up.
        Built.Manager.CallLevelFail();
        host.RunSeconds(0.5f);
        world.Input.WindowFocused = false;
        host.RunFrame();
        Assert.False(Built.Panels.LevelPause.ActiveSelf);

        host.RunSeconds(2f);
        // The focus has to come back for a frame first, or setting it to false again would be no
        // change and would test nothing.
        world.Input.WindowFocused = true;
        host.RunFrame();
        world.Input.WindowFocused = false;
        host.RunFrame();
        Assert.True(Built.Panels.LevelFail.ActiveSelf);
        Assert.False(Built.Panels.LevelPause.ActiveSelf);
    }

    public void Dispose() => world.Dispose();

    private void Tap(PauseTap how)
    {
        switch (how)
        {
            case PauseTap.Key:
                world.Input.SetKey(Key.Escape, true);
                world.Input.SetKey(Key.Escape, false);
                break;
            case PauseTap.PadButton:
                world.Input.SetPadButton(PadButton.Start, true);
                world.Input.SetPadButton(PadButton.Start, false);
                break;
            case PauseTap.PauseButton:
                world.Ui.Tap(Built.Hud.PauseButton.Rect.Center);
                break;
        }
    }

    private Engine.UI.Button ResumeButton()
    {
        // Inactive buttons are left out, so the pause panel must be open when this is called;
        // otherwise Single finds nothing and throws.
        var buttons = new List<Engine.UI.Button>();
        Built.Panels.LevelPause.GetComponentsInChildren(buttons, includeInactive: false);
        return buttons.Single(b => b.GameObject.Name == MatchPanels.ResumeButton);
    }

    private List<KZ_CharacterHealth> Characters()
    {
        var found = new List<KZ_CharacterHealth>();
        // Looks at root objects without searching their children. Templates carry the same
        // component but are not in the fight, so they are skipped along with destroyed objects.
        foreach (var root in world.Roots)
        {
            if (!root.IsTemplate && !root.IsDestroyed && root.GetComponent<KZ_CharacterHealth>() is { } h)
            {
                found.Add(h);
            }
        }

        return found;
    }
}
