/*
 * Poses a figure from the clock time alone, adding nothing up from frame to frame, so the same
 * time gives the same pose at any frame rate. Place works out the position on the circle, the
 * facing, the bob and the limb swing; Start calls it for time zero and Update for the current
 * time. Body parts left null are skipped.
 */
using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Scenes.Showcase;

/// <summary>Walks a figure round a circle with swinging arms and legs and a little bob.</summary>
public sealed class ShowcaseWalker : Component
{
    public int Side;
    public Vector3 Centre;
    public float Radius = 3f;

    /// <summary>Radians per second round the circle; negative walks the other way.</summary>
    public float Speed = 0.6f;

    /// <summary>
    /// Starting angle on the circle, in radians.
    /// </summary>
    public float Phase;
    public Transform? Model;
    public Transform? Muzzle;
    public Transform? LeftLeg;
    public Transform? RightLeg;
    public Transform? LeftArm;
    public Transform? RightArm;

    /// <summary>Where paint leaves the gun.</summary>
    public Vector3 MuzzlePosition => Muzzle?.Position ?? (Transform.Position + new Vector3(0f, 1.2f, 0f));

    protected override void Start() => Place(0f);

    protected override void Update() => Place((float)World.Clock.Time);

    private void Place(float time)
    {
        var a = Phase + (Speed * time);
        var pos = Centre + new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius);
        // The circle's direction of travel at this angle, flipped when Speed is negative so the
        // figure faces the way it walks.
        var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * MathF.Sign(Speed);
        // Proportional to the distance walked, so faster figures step faster: the defaults give
        // 0.6 * 3 * 3.2 = 5.76 radians per second.
        var stride = time * MathF.Abs(Speed) * Radius * 3.2f;
        var swing = MathF.Sin(stride) * 0.55f;
        Transform.Position = pos;
        Transform.Rotation = Angles.LookRotation(tangent);
        if (Model is not null)
        {
            // Highest when the legs pass each other and lowest at full swing, so the body rises
            // twice per stride cycle.
            Model.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Cos(stride)) * 0.06f, 0f);
        }

        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        // Each arm swings against the leg on its own side, at 80% of the angle.
        Swing(LeftArm, -swing * 0.8f);
        Swing(RightArm, swing * 0.8f);
    }

    private static void Swing(Transform? limb, float angle)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
    }
}
