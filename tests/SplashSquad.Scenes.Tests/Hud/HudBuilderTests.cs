/*
 * Exercises the built HUD through HudRigScene: what is visible at first, how touches become named
 * controls and axes, and how pause, manual and pointer capture respond. Tests that need the play
 * controls show the gameplay root, call ActivateLevelUIElements and wait 1.1 seconds before
 * touching anything. Input goes in through the world's UI or input state, and a step must follow
 * before its effect is read.
 */
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Hud;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Tests.Hud;

public sealed class HudBuilderTests
{
    [Fact]
    public void The_play_controls_start_hidden_and_the_manager_is_live_before_the_gameplay_root_shows()
    {
        using var scene = new HudRigScene();
        // Checked before the root is shown, since other code may reach the manager through this
        // static field while the gameplay root is still hidden.
        Assert.Same(scene.Hud.Manager, Game.hud.KZ_UiManagerScript._instance);
        scene.Hud.Root.SetActive(true);
        scene.Step();
        foreach (var name in new[] { "Joystick", "TouchPannel", "ShootButton1", "ShootButton2", "ZoomButton", "JumpButton", "GameStats" })
        {
            Assert.False(scene.Hud.Slots[name].GameObject.ActiveInHierarchy, name);
        }

        Assert.False(scene.Hud.Manager.crosshair!.Enabled);
        Assert.True(scene.Hud.PauseButton.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Control names are matched as plain strings, so the spelling JumoButt has to stay the same on
    /// both sides.
    /// </summary>
    [Theory]
    [InlineData("ShootButton1", "ShootButt")]
    [InlineData("ShootButton2", "ShootButt")]
    [InlineData("ZoomButton", "ZoomButt")]
    [InlineData("JumpButton", "JumoButt")]
    public void Pressing_an_on_screen_button_works_its_named_control(string slot, string control)
    {
        using var scene = new HudRigScene();
        scene.Hud.Root.SetActive(true);
        scene.Hud.Manager.ActivateLevelUIElements();
        // The controls are not up at once after activation, and the wait of just over a second
        // lets them appear.
        scene.Seconds(1.1f);

        var controls = TouchControls.Of(scene.World);
        var at = scene.Hud.Slots[slot].Rect.Center;
        scene.World.Ui.PointerDown(3, at);
        scene.Step();
        Assert.True(controls.GetButtonDown(control));
        // On the second frame the button is still held but no longer newly pressed: GetButtonDown
        // lasts one frame, GetButton as long as the finger stays.
        scene.Step();
        Assert.True(controls.GetButton(control));
        Assert.False(controls.GetButtonDown(control));
        scene.World.Ui.PointerUp(3, at);
        scene.Step(2);
        Assert.False(controls.GetButton(control));
    }

    [Fact]
    public void Dragging_the_joystick_and_the_swipe_area_moves_their_axes()
    {
        using var scene = new HudRigScene();
        scene.Hud.Root.SetActive(true);
        scene.Hud.Manager.ActivateLevelUIElements();
        scene.Seconds(1.1f);
        var controls = TouchControls.Of(scene.World);

        var stick = scene.Hud.Slots["Joystick"].Rect.Center;
        // The stick and the swipe area use different pointer ids, 1 and 2, so both are held at
        // once, as with two thumbs.
        scene.World.Ui.PointerDown(1, stick);
        scene.World.Ui.PointerMove(1, stick + new System.Numerics.Vector2(80f, 0f));
        var swipe = scene.Hud.Slots["TouchPannel"].Rect.Center;
        scene.World.Ui.PointerDown(2, swipe);
        // A frame runs between press and move, so the swipe is measured as movement from a
        // position already seen.
        scene.Step();
        scene.World.Ui.PointerMove(2, swipe + new System.Numerics.Vector2(30f, -20f));
        scene.Step();

        Assert.True(controls.GetAxis(ControlNames.HorizontalJoystick) > 0.9f);
        Assert.True(controls.GetAxis(ControlNames.HorizontalSwipe) > 0f);
        // The pointer moved by -20 in y and the axis reads positive, so the vertical swipe axis
        // runs against the pointer's y.
        Assert.True(controls.GetAxis(ControlNames.VerticalSwipe) > 0f);
    }

    [Fact]
    public void The_pause_button_Escape_and_the_pads_Start_toggle_the_pause_only_while_the_match_can_end()
    {
        using var scene = new HudRigScene();
        var pausePanel = scene.World.CreateObject("PausePanel");
        pausePanel.SetActive(false);
        // The manager is given a plain object as its pause panel, so the test can read the pause
        // state from whether that object is active.
        scene.Manager.LevelPause = pausePanel;
        scene.Hud.Root.SetActive(true);
        scene.Step();

        scene.World.Ui.Tap(scene.Hud.PauseButton.Rect.Center);
        scene.Step();
        Assert.True(pausePanel.ActiveSelf);
        // Pausing sets the time scale to 0, yet the steps below still handle input, which is what
        // makes resuming possible.
        Assert.Equal(0f, scene.World.Clock.TimeScale);

        scene.World.Input.SetKey(Engine.Input.Key.Escape, true);
        scene.Step();
        // The key is let go after one step so that it does not stay held while the other inputs
        // are tried.
        scene.World.Input.SetKey(Engine.Input.Key.Escape, false);
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal(1f, scene.World.Clock.TimeScale);

        scene.World.Input.SetPadButton(Engine.Input.PadButton.Start, true);
        scene.Step();
        scene.World.Input.SetPadButton(Engine.Input.PadButton.Start, false);
        Assert.True(pausePanel.ActiveSelf);
        scene.World.Ui.Tap(scene.Hud.PauseButton.Rect.Center);
        scene.Step();
        Assert.False(pausePanel.ActiveSelf);

        // With CompleteCheck off the tap must do nothing in either direction. The clock is stopped
        // by hand first, so a tap that wrongly resumed would show as a time scale of 1, and one
        // that paused would show the panel.
        scene.Manager.CompleteCheck = false;
        scene.World.Clock.TimeScale = 0f;
        scene.World.Ui.Tap(scene.Hud.PauseButton.Rect.Center);
        scene.Step();
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal(0f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void The_manual_start_control_hides_the_manual_and_starts_the_lesson()
    {
        using var scene = new HudRigScene();
        Assert.Same(scene.Hud.TutorialManual!.Transform, scene.Tutorial.PlayerManual);
        scene.Tutorial.GameObject.SetActive(true);
        // The lesson needs its manager before the start control is tapped, as the tap leads on to
        // showing the play controls.
        scene.Tutorial.GM = scene.Manager;
        scene.Hud.TutorialManual.SetActive(true);
        scene.Step();

        scene.World.Ui.Tap(scene.Hud.TutorialStartButton!.Rect.Center);
        scene.Step();
        Assert.False(scene.Hud.TutorialManual.ActiveSelf);
        // The manual closes on the next frame, but the joystick appears only after the same delay
        // of about a second.
        scene.Seconds(1.1f);
        Assert.True(scene.Hud.Slots["Joystick"].GameObject.ActiveSelf);
        _ = typeof(TutorialLevel1);
    }

    [Fact]
    public void The_pointer_is_captured_only_while_the_controls_are_up_and_the_clock_runs()
    {
        using var scene = new HudRigScene();
        scene.Hud.Root.SetActive(true);
        scene.Step();
        Assert.False(scene.World.Input.PointerCaptureWanted);
        scene.Hud.Manager.ActivateLevelUIElements();
        scene.Seconds(1.1f);
        Assert.True(scene.World.Input.PointerCaptureWanted);
        // The controls are still up here, so the stopped clock alone must release the pointer,
        // leaving it free while the game is paused.
        scene.World.Clock.TimeScale = 0f;
        scene.Step();
        Assert.False(scene.World.Input.PointerCaptureWanted);
    }
}
