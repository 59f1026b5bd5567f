using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Kit;

/// <summary>
/// A character's visible body made of primitive meshes (capsule torso, sphere head, limbs); it swings
/// the legs and arms with the motor's ground speed. <see cref="BodyRenderers"/> are the meshes that
/// wear the team material.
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

    private CharacterMotor? motor;
    private float phase;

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

        var v = motor.Velocity;
        var speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        if (!motor.Alive)
        {
            // Lie down where the character fell.
            if (Model is not null)
            {
                Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                Model.LocalPosition = new Vector3(0f, 0.15f, 0f);
            }

            return;
        }

        phase += speed * World.Clock.DeltaTime * 2.2f;
        var amount = MathF.Min(1f, speed / MathF.Max(0.1f, motor.RunSpeed));
        var swing = MathF.Sin(phase) * SwingAngle * amount * Angles.Deg2Rad;
        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        Swing(LeftArm, -swing * 0.6f);
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        }
    }
}
