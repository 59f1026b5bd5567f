using System.Numerics;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;
using SplashSquad.Game.hud;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Tests.Hud;

public sealed class ControlsByDeviceTests
{
    private const string DefaultKeys = "WASD move   Mouse aim   LMB fire   RMB zoom   Space jump   Shift run   Q shoulder   Esc pause";
    private const string DefaultPad = "L-stick move   R-stick aim   RT fire   LT zoom   A jump   LB shoulder   Start pause";

    [Fact]
    public void The_on_screen_controls_give_way_to_key_hints_come_back_at_a_touch_and_keep_working_faded()
    {
        using var scene = new HudRigScene();
        scene.Hud.Root.SetActive(true);
        scene.Hud.Manager.ActivateLevelUIElements();
        scene.Seconds(1.1f);
        var device = scene.Hud.Manager.GetComponent<ControlsByDevice>()!;
        var fire = (TouchButton)scene.Hud.Slots["ShootButton1"];
        var strip = scene.Hud.Slots["HintStrip"];
        var hints = strip.GameObject.GetComponentInChildren<Text>()!;

        // Nothing touched yet on a desktop: keyboard and mouse, the controls faded, the key hints up.
        Assert.Equal(ControlsByDevice.Device.KeyboardMouse, device.Current);
        Assert.Equal(0f, fire.Opacity);
        Assert.True(strip.GameObject.ActiveInHierarchy);
        Assert.Equal(DefaultKeys, hints.Value);

        // A faded button still works its control, and the touch brings the controls back.
        var controls = TouchControls.Of(scene.World);
        scene.World.Ui.PointerDown(2, fire.Rect.Center);
        scene.Step();
        Assert.True(controls.GetButtonDown(ControlNames.ShootButt));
        scene.World.Ui.PointerUp(2, fire.Rect.Center);
        scene.Seconds(0.5f);
        Assert.Equal(ControlsByDevice.Device.Pointer, device.Current);
        Assert.Equal(1f, fire.Opacity);
        Assert.False(strip.GameObject.ActiveInHierarchy);

        // A pad stick moved: the pad's hints.
        scene.World.Input.SetPadAxis(PadAxis.LeftX, 0.8f);
        scene.Seconds(0.5f);
        Assert.Equal(ControlsByDevice.Device.Pad, device.Current);
        Assert.Equal(0f, fire.Opacity);
        Assert.Equal(DefaultPad, hints.Value);

        // No look-area tint: the swipe area draws nothing.
        var swipe = scene.Hud.Slots["TouchPannel"];
        var images = new List<Image>();
        swipe.GameObject.GetComponentsInChildren(images);
        Assert.All(images, i => Assert.True(i.Color.A <= 0f, i.GameObject.Name));
    }

    [Fact]
    public void The_hints_follow_a_rebinding_made_while_they_are_shown()
    {
        using var scene = new HudRigScene();
        scene.Hud.Root.SetActive(true);
        scene.Hud.Manager.ActivateLevelUIElements();
        scene.Seconds(1.1f);
        var hints = scene.Hud.Slots["HintStrip"].GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(DefaultKeys, hints.Value);

        var settings = ControlSettings.Load(scene.World.Store);
        Assert.Null(settings.Rebind("Fire", InputCode.Of(Key.F)));
        Assert.Null(settings.Rebind("Jump", InputCode.Of(PadButton.West)));
        PlayerControls.Apply(scene.World, settings);
        scene.Step();
        Assert.Equal("WASD move   Mouse aim   F fire   RMB zoom   Space jump   Shift run   Q shoulder   Esc pause", hints.Value);

        scene.World.Input.SetPadAxis(PadAxis.LeftX, 0.8f);
        scene.Step();
        Assert.Equal("L-stick move   R-stick aim   RT fire   LT zoom   X jump   LB shoulder   Start pause", hints.Value);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0)] // shot from straight ahead (forward is −Z)
    [InlineData(0f, 10f, 0f, 2)] // from the right
    [InlineData(0f, 0f, 10f, 4)] // from behind
    [InlineData(0f, -10f, 0f, 6)] // from the left
    [InlineData(90f, 10f, 0f, 0)] // looking right, shot from the right: ahead
    [InlineData(90f, 0f, -10f, 6)] // looking right, shot from what was ahead: now on the left
    public void The_damage_arc_points_where_the_shot_came_from_relative_to_the_view(float viewHeading, float x, float z, int step) =>
        Assert.Equal(step, DamageDirectionView.DirectionStep(viewHeading, Vector3.Zero, new Vector3(x, 0f, z), 8));
}
