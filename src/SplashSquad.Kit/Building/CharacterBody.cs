using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Building;

/// <summary>
/// A character's visible body made of primitive meshes (capsule torso, sphere head, limbs): it swings
/// the legs and arms, bobs and leans with the motor's ground speed, kicks back at each shot and topples
/// when knocked out. <see cref="BodyRenderers"/> are the meshes that wear the team material.
/// </summary>
public class CharacterBody : Component
{
    public List<MeshRenderer> BodyRenderers = [];

    /// <summary>The object all body meshes hang under; it tips over when the character dies.</summary>
    public Transform? Model;
    public Transform? Head;
    public Transform? LeftArm;
    public Transform? RightArm;
    public Transform? LeftLeg;
    public Transform? RightLeg;

    /// <summary>Where a held gun sits.</summary>
    public Transform? GunHolder;

    /// <summary>Leg swing, degrees at run speed.</summary>
    public float SwingAngle = 35f;

    /// <summary>How far the body bobs (metres) and leans forward (degrees) at run speed.</summary>
    public float Bob = 0.045f;
    public float RunLean = 7f;

    /// <summary>The kick of a shot: how long it lasts (seconds), the body's rock back and the arm's lift (degrees).</summary>
    public float RecoilTime = 0.12f;
    public float RecoilRock = 4f;
    public float RecoilLift = 9f;

    /// <summary>How long the knocked-out fall takes, seconds.</summary>
    public float FallTime = 0.45f;

    private CharacterMotor? motor;
    private float phase;
    private Quaternion rightArmRest = Quaternion.Identity;
    private int shotsSeen;
    private float recoilLeft;
    private float fallen = -1f;

    /// <summary>Gives every body mesh the material (the team colour).</summary>
    public void SetMaterial(Material material)
    {
        for (var i = 0; i < BodyRenderers.Count; i++)
        {
            BodyRenderers[i].Material = material;
        }
    }

    protected override void Awake()
    {
        motor = GetComponent<CharacterMotor>();
        rightArmRest = RightArm?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (motor is null)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        if (!motor.Alive)
        {
            Fall(dt);
            return;
        }

        fallen = -1f;
        var v = motor.Velocity;
        var speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        phase += speed * dt * 2.2f;
        var amount = MathF.Min(1f, speed / MathF.Max(0.1f, motor.RunSpeed));
        var swing = MathF.Sin(phase) * SwingAngle * amount * Angles.Deg2Rad;
        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        Swing(LeftArm, -swing * 0.6f);

        // A shot rocks the body back and lifts the gun arm, easing out over the recoil time.
        var shots = motor.ActiveGun?.ShotsFired ?? shotsSeen;
        if (shots != shotsSeen)
        {
            shotsSeen = shots;
            recoilLeft = RecoilTime;
        }

        recoilLeft = MathF.Max(0f, recoilLeft - dt);
        var kick = RecoilTime > 0f ? recoilLeft / RecoilTime : 0f;
        if (RightArm is not null)
        {
            RightArm.LocalRotation = rightArmRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, kick * RecoilLift * Angles.Deg2Rad);
        }

        if (Model is not null)
        {
            // Two steps a stride: the bob rises with each foot; running leans into the run.
            var bob = MathF.Abs(MathF.Sin(phase)) * Bob * amount;
            Model.LocalPosition = new Vector3(0f, bob, kick * 0.04f);
            Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ((-RunLean * amount) + (kick * RecoilRock)) * Angles.Deg2Rad);
        }
    }

    // Knocked out: topples over the fall time, gathering speed, and lies where it fell.
    private void Fall(float dt)
    {
        if (Model is null)
        {
            return;
        }

        fallen = fallen < 0f ? 0f : fallen + dt;
        var t = FallTime > 0f ? Math.Clamp(fallen / FallTime, 0f, 1f) : 1f;
        var eased = t * t;
        Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f * eased);
        Model.LocalPosition = new Vector3(0f, 0.15f * eased, 0.1f * eased);
        Swing(LeftLeg, 0f);
        Swing(RightLeg, 0f);
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        }
    }
}
