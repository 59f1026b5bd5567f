using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Building;

/// <summary>
/// A character's visible body made of primitive meshes (capsule torso, sphere head, limbs): it swings
/// the legs and arms, bends knees and elbows through the stride, bobs and leans with the motor's ground
/// speed, kicks back at each shot and topples when knocked out. <see cref="BodyRenderers"/> are the
/// meshes that wear the team material. Joints turn about their local X from the pose they were built in.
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

    /// <summary>The lower joints, under the limbs above (optional): knees bend the shins back, elbows the forearms forward.</summary>
    public Transform? LeftKnee;
    public Transform? RightKnee;
    public Transform? LeftElbow;
    public Transform? RightElbow;

    /// <summary>Where a held gun sits.</summary>
    public Transform? GunHolder;

    /// <summary>Leg swing, degrees at run speed.</summary>
    public float SwingAngle = 35f;

    /// <summary>Most knee bend of a leg swinging through (degrees at run speed), and the bend it keeps on the ground.</summary>
    public float KneeBend = 60f;
    public float KneeRest = 6f;

    /// <summary>Extra elbow bend of the free arm as it swings forward, degrees at run speed.</summary>
    public float ElbowBend = 35f;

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
    private const int LeftArmJoint = 0, RightArmJoint = 1, LeftLegJoint = 2, RightLegJoint = 3;
    private const int LeftKneeJoint = 4, RightKneeJoint = 5, LeftElbowJoint = 6, RightElbowJoint = 7;

    private readonly Quaternion[] rests = new Quaternion[8];
    private bool posed;
    private float phase;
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

    protected override void Awake() => motor = GetComponent<CharacterMotor>();

    protected override void LateUpdate()
    {
        if (motor is null)
        {
            return;
        }

        NotePose();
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
        Turn(LeftLeg, LeftLegJoint, swing);
        Turn(RightLeg, RightLegJoint, -swing);
        Turn(LeftArm, LeftArmJoint, -swing * 0.6f);

        // A leg bends most while it swings forward and straightens as it takes the weight; the free
        // arm's elbow bends as that arm comes forward.
        var through = MathF.Cos(phase) * amount;
        Turn(LeftKnee, LeftKneeJoint, -(KneeRest + (KneeBend * MathF.Max(0f, through))) * Angles.Deg2Rad);
        Turn(RightKnee, RightKneeJoint, -(KneeRest + (KneeBend * MathF.Max(0f, -through))) * Angles.Deg2Rad);
        Turn(LeftElbow, LeftElbowJoint, ElbowBend * MathF.Max(0f, MathF.Sin(-phase)) * amount * Angles.Deg2Rad);

        // A shot rocks the body back and lifts the gun arm, easing out over the recoil time.
        var shots = motor.ActiveGun?.ShotsFired ?? shotsSeen;
        if (shots != shotsSeen)
        {
            shotsSeen = shots;
            recoilLeft = RecoilTime;
        }

        recoilLeft = MathF.Max(0f, recoilLeft - dt);
        var kick = RecoilTime > 0f ? recoilLeft / RecoilTime : 0f;
        Turn(RightArm, RightArmJoint, kick * RecoilLift * Angles.Deg2Rad);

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
        Turn(LeftLeg, LeftLegJoint, 0f);
        Turn(RightLeg, RightLegJoint, 0f);
        Turn(LeftKnee, LeftKneeJoint, -KneeRest * Angles.Deg2Rad);
        Turn(RightKnee, RightKneeJoint, -KneeRest * Angles.Deg2Rad);
    }

    // The joints' built poses, noted at the first frame (the fields may be filled in after Awake).
    private void NotePose()
    {
        if (posed)
        {
            return;
        }

        posed = true;
        rests[LeftArmJoint] = RestOf(LeftArm);
        rests[RightArmJoint] = RestOf(RightArm);
        rests[LeftLegJoint] = RestOf(LeftLeg);
        rests[RightLegJoint] = RestOf(RightLeg);
        rests[LeftKneeJoint] = RestOf(LeftKnee);
        rests[RightKneeJoint] = RestOf(RightKnee);
        rests[LeftElbowJoint] = RestOf(LeftElbow);
        rests[RightElbowJoint] = RestOf(RightElbow);
    }

    private static Quaternion RestOf(Transform? joint) => joint?.LocalRotation ?? Quaternion.Identity;

    private void Turn(Transform? joint, int index, float radians)
    {
        if (joint is not null)
        {
            joint.LocalRotation = rests[index] * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        }
    }
}
