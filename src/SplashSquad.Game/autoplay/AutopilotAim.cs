using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Game.hud;
using SplashSquad.Kit;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// Turns the camera towards a point with the swipe axes, as a thumb on the swipe area would: each
/// frame it asks for a share of the remaining turn, no faster than the hand's turn rate.
/// </summary>
internal sealed class AutopilotAim
{
    /// <summary>Share of the remaining error asked for in one frame.</summary>
    private const float Gain = 0.35f;

    /// <summary>Degrees off the target's middle that still count as on it, at one unit of distance.</summary>
    private const float OnTargetSpan = 0.35f;

    public float HeadingError { get; private set; }

    public float VerticalError { get; private set; }

    /// <summary>The swipe values for this frame (applied by the controls from the next one).</summary>
    public Vector2 Steer(World world, ThirdPersonMobileInput input, ThirdPersonCamera cam, Vector3 point, float turnRate)
    {
        var origin = cam.AimOrigin;
        var to = point - origin;
        if (to.LengthSquared() < 1e-6f)
        {
            HeadingError = 0f;
            VerticalError = 0f;
            return Vector2.Zero;
        }

        // The view adds recoil on top of the angles the swipes move: aim the view, not the angles.
        HeadingError = Angles.DeltaAngle(cam.ViewHeading, KitAngles.Heading(to));
        VerticalError = KitAngles.Vertical(to) - cam.ViewVertical;
        var f = input.RotationFactorNow(cam);
        var zooming = input.Controller is { IsZooming: true };
        var half = zooming ? 0.5f : 1f;
        var maxStep = turnRate * Math.Max(world.Clock.DeltaTime, 1f / 240f);
        var gainX = f * input.sensitivityCamerax * half * input.HorizontalRotateSpeed;
        var gainY = f * input.sensitivityCameray * half * input.VerticalRotateSpeed;
        var x = gainX > 1e-5f ? Math.Clamp(HeadingError * Gain, -maxStep, maxStep) / gainX : 0f;

        // Swiping up lowers the vertical angle (looks up).
        var y = gainY > 1e-5f ? -Math.Clamp(VerticalError * Gain, -maxStep, maxStep) / gainY : 0f;
        return new Vector2(x, y);
    }

    /// <summary>Whether the view's centre lies on a body this far away.</summary>
    public bool OnTarget(float distance)
    {
        var span = MathF.Atan2(OnTargetSpan, MathF.Max(distance, 0.5f)) * Angles.Rad2Deg;
        return MathF.Abs(HeadingError) <= span && MathF.Abs(VerticalError) <= span * 1.6f;
    }
}
