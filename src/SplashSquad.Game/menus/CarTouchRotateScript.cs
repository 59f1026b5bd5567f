using SplashSquad.Engine.Core;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.menus;

/// <summary>Turns a model shown in the menu about its vertical axis while "HorizontalCar" is pushed.</summary>
public sealed class CarTouchRotateScript : Component
{
    public float speedOfTouch = 10f;

    private TouchControls? controls;

    protected override void Update()
    {
        controls ??= TouchControls.Of(World);
        var axis = controls.GetAxis(ControlNames.HorizontalCar);

        // Only the sign counts, and the step is per frame.
        if (axis > 0f)
        {
            Turn(-speedOfTouch);
        }
        else if (axis < 0f)
        {
            Turn(speedOfTouch);
        }
    }

    private void Turn(float degrees)
    {
        var angles = Transform.EulerAngles;
        angles.Y += degrees;
        Transform.EulerAngles = angles;
    }
}
