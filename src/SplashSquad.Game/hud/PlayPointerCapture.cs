using SplashSquad.Engine.Core;

namespace SplashSquad.Game.hud;

/// <summary>
/// Asks the window for the mouse while the play controls are up and the clock runs, so mouse motion
/// turns the camera; pausing or an end panel hands the pointer back for the menus.
/// </summary>
public sealed class PlayPointerCapture : Component
{
    public KZ_UiManagerScript? Hud;

    protected override void LateUpdate()
    {
        var controls = Hud is { IsDestroyed: false, Joystick: { } stick } && stick.GameObject.ActiveInHierarchy;
        World.Input.PointerCaptureWanted = controls && World.Clock.TimeScale > 0f;
    }

    protected override void OnDisable() => World.Input.PointerCaptureWanted = false;
}
