using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// A character's body from rounded shapes, feet at the origin and facing -Z: a chunky cartoon soldier
/// with a big head, limbs in two halves that bend at knees and elbows, gloves and boots. Pelvis, torso,
/// shoulders, arms and legs form the team-coloured body; head, headwear, visor, gloves, boots and gear
/// keep the character's own colours.
/// </summary>
public sealed class CharacterModel
{
    public const float BaseHeight = 1.8f;

    // Upper arm and forearm, each as a share of the height: short, cartoon arms.
    private const float ArmHalf = 0.14f;

    private CharacterModel(Transform body, List<MeshRenderer> teamMeshes, Transform hand, Transform back, float height)
    {
        Body = body;
        Limbs = (body.Find("LeftArm")!, body.Find("RightArm")!, body.Find("LeftLeg")!, body.Find("RightLeg")!);
        Joints = (Limbs.LeftArm.Find("Elbow")!, Limbs.RightArm.Find("Elbow")!, Limbs.LeftLeg.Find("Knee")!, Limbs.RightLeg.Find("Knee")!);
        TeamMeshes = teamMeshes;
        Hand = hand;
        Back = back;
        Height = height;
    }

    /// <summary>The visual root (tipped over when the character falls).</summary>
    public Transform Body { get; }

    public List<MeshRenderer> TeamMeshes { get; }

    /// <summary>The limb pivots (shoulders and hips) that swing as the character runs.</summary>
    public (Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg) Limbs { get; }

    /// <summary>The joints halfway down the limbs.</summary>
    public (Transform LeftElbow, Transform RightElbow, Transform LeftKnee, Transform RightKnee) Joints { get; }

    public Transform Head => Body.Find("Head")!;

    /// <summary>Where the held gun sits (its grip).</summary>
    public Transform Hand { get; }

    /// <summary>Where the carried gun hangs.</summary>
    public Transform Back { get; }

    public float Height { get; }

    public static CharacterModel Build(World world, Transform parent, CharacterDesign c, LookMaterials looks)
    {
        var body = world.CreateObject("Body", parent).Transform;
        var h = BaseHeight * c.Height;
        var b = c.Build;
        var team = looks.Undressed;
        var gear = looks.Of(c.Gear);
        var meshes = new List<MeshRenderer>();

        Leg(world, body, "LeftLeg", new Vector3(-0.1f * b, 0.47f * h, 0f), h, b, team, looks.Dark, meshes);
        Leg(world, body, "RightLeg", new Vector3(0.1f * b, 0.47f * h, 0f), h, b, team, looks.Dark, meshes);
        meshes.Add(Parts.Mesh(world, body, "Pelvis", MeshKind.Sphere, new Vector3(0f, 0.49f * h, 0f), new Vector3(0.42f * b, 0.16f * h, 0.29f * b), team));
        meshes.Add(Parts.Mesh(world, body, "Torso", MeshKind.Capsule, new Vector3(0f, 0.645f * h, 0f), new Vector3(0.52f * b, 0.3f * h, 0.34f * b), team));
        Parts.Mesh(world, body, "Belt", MeshKind.Cylinder, new Vector3(0f, 0.525f * h, 0f), new Vector3(0.47f * b, 0.035f * h, 0.33f * b), gear);

        // A paint tank on the back, capped.
        Parts.Mesh(world, body, "Pack", MeshKind.Capsule, new Vector3(0f, 0.66f * h, 0.2f * b), new Vector3(0.26f * b, 0.25f * h, 0.16f), gear);
        Parts.Mesh(world, body, "PackCap", MeshKind.Cylinder, new Vector3(0f, 0.78f * h, 0.2f * b), new Vector3(0.1f, 0.03f, 0.1f), looks.Dark);

        var hand = Parts.Anchor(world, body, "Hand", new Vector3(0.2f * b, 0.6f * h, -0.34f));
        var shoulderL = new Vector3(-0.28f * b, 0.76f * h, 0f);
        var shoulderR = new Vector3(0.28f * b, 0.76f * h, 0f);
        var half = ArmHalf * h;

        // The free arm hangs a little out from the body, elbow soft; the gun arm reaches the grip.
        Arm(world, body, "LeftArm", shoulderL, Angles.FromEuler(new Vector3(0f, 0f, -7f)), 14f * Angles.Deg2Rad, h, b, team, gear, meshes);
        var (shoulderTurn, elbowBend) = Reach(hand.LocalPosition + new Vector3(0f, -0.05f, 0.02f) - shoulderR, half, half);
        Arm(world, body, "RightArm", shoulderR, shoulderTurn, elbowBend, h, b, team, gear, meshes);

        var hs = c.HeadSize;
        var head = new Vector3(0f, (0.81f * h) + (hs * 0.45f), 0f);
        var skin = looks.Of(c.Skin);
        Parts.Mesh(world, body, "Neck", MeshKind.Cylinder, new Vector3(0f, 0.8f * h, 0f), new Vector3(hs * 0.45f, 0.04f * h, hs * 0.45f), skin);
        switch (c.Head)
        {
            case MeshKind.Capsule:
                Parts.Mesh(world, body, "Head", MeshKind.Capsule, head, new Vector3(hs * 0.86f, hs * 1.15f, hs * 0.86f), skin);
                break;
            case MeshKind.Box:
                // A square head rounded off: a pill lying across, wider than tall.
                Parts.Mesh(world, body, "Head", MeshKind.Capsule, head, new Vector3(hs * 0.92f, hs * 1.14f, hs * 0.92f), skin, new Vector3(0f, 0f, 90f));
                break;
            default:
                Parts.Mesh(world, body, "Head", c.Head, head, new Vector3(hs), skin);
                break;
        }

        // Goggles: a rounded band across the face.
        Parts.Mesh(world, body, "Visor", MeshKind.Capsule, head + new Vector3(0f, 0.04f, -hs * 0.4f), new Vector3(hs * 0.24f, hs * 0.82f, 0.12f),
            looks.Glow(c.Visor, 0.35f), new Vector3(0f, 0f, 90f));
        Headwear(world, body, c, head, looks);

        var back = Parts.Anchor(world, body, "Back", new Vector3(0f, 0.7f * h, 0.3f * b), new Vector3(0f, 90f, 35f));
        // A blob shadow on the ground, outside the body so a knocked-out fall leaves it where the feet were.
        Parts.Mesh(world, parent, "Shadow", MeshKind.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f * b, 1f, 0.9f * b), looks.Shadow);
        return new CharacterModel(body, meshes, hand, back, h);
    }

    // Thigh from the hip to the knee, shin from the knee to a rounded boot.
    private static void Leg(World world, Transform body, string name, Vector3 hip, float h, float b, Material team, Material boot, List<MeshRenderer> meshes)
    {
        var pivot = Parts.Anchor(world, body, name, hip);
        meshes.Add(Parts.Mesh(world, pivot, "Thigh", MeshKind.Capsule, new Vector3(0f, -0.11f * h, 0f), new Vector3(0.19f * b, 0.26f * h, 0.19f * b), team));
        var knee = Parts.Anchor(world, pivot, "Knee", new Vector3(0f, -0.22f * h, 0f));
        meshes.Add(Parts.Mesh(world, knee, "Shin", MeshKind.Capsule, new Vector3(0f, -0.11f * h, 0f), new Vector3(0.17f * b, 0.24f * h, 0.17f * b), team));
        Parts.Mesh(world, knee, "Boot", MeshKind.Sphere, new Vector3(0f, -0.215f * h, -0.045f), new Vector3(0.21f * b, 0.12f, 0.33f), boot);
    }

    // Shoulder ball, upper arm to the elbow, forearm to a gloved hand.
    private static void Arm(World world, Transform body, string name, Vector3 shoulder, Quaternion turn, float elbowBend, float h, float b,
        Material team, Material glove, List<MeshRenderer> meshes)
    {
        var half = ArmHalf * h;
        var pivot = Parts.Anchor(world, body, name, shoulder);
        pivot.LocalRotation = turn;
        meshes.Add(Parts.Mesh(world, pivot, "Shoulder", MeshKind.Sphere, Vector3.Zero, new Vector3(0.2f * b), team));
        meshes.Add(Parts.Mesh(world, pivot, "UpperArm", MeshKind.Capsule, new Vector3(0f, -half * 0.5f, 0f), new Vector3(0.145f * b, half + (0.07f * b), 0.145f * b), team));
        var elbow = Parts.Anchor(world, pivot, "Elbow", new Vector3(0f, -half, 0f));
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, elbowBend);
        meshes.Add(Parts.Mesh(world, elbow, "Forearm", MeshKind.Capsule, new Vector3(0f, -half * 0.45f, 0f), new Vector3(0.135f * b, half + (0.05f * b), 0.135f * b), team));
        Parts.Mesh(world, elbow, "Glove", MeshKind.Sphere, new Vector3(0f, -half, 0f), new Vector3(0.16f * b), glove);
    }

    /// <summary>
    /// The shoulder turn and elbow bend (radians, forward) that put the hand of a two-part arm, hanging
    /// along -Y from the shoulder, at <paramref name="offset"/> from it.
    /// </summary>
    public static (Quaternion Shoulder, float Elbow) Reach(Vector3 offset, float upper, float lower)
    {
        var distance = Math.Clamp(offset.Length(), MathF.Abs(upper - lower) + 1e-3f, upper + lower - 1e-3f);
        var cos = ((distance * distance) - (upper * upper) - (lower * lower)) / (2f * upper * lower);
        var elbow = MathF.Acos(Math.Clamp(cos, -1f, 1f));

        // The hand with that bend and no turn, then the shortest turn that points it at the target.
        var bent = new Vector3(0f, -upper - (lower * MathF.Cos(elbow)), -lower * MathF.Sin(elbow));
        return (FromTo(Vector3.Normalize(bent), Vector3.Normalize(offset)), elbow);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static void Headwear(World world, Transform body, CharacterDesign c, Vector3 head, LookMaterials looks)
    {
        var hs = c.HeadSize;
        var hat = looks.Of(c.HatColor);
        switch (c.Hat)
        {
            case Characters.Headwear.Cap:
                Parts.Mesh(world, body, "Cap", MeshKind.Sphere, head + new Vector3(0f, hs * 0.22f, 0f), new Vector3(hs * 1.04f, hs * 0.64f, hs * 1.04f), hat);
                Parts.Mesh(world, body, "Brim", MeshKind.Cylinder, head + new Vector3(0f, hs * 0.28f, -hs * 0.5f), new Vector3(hs * 0.74f, 0.035f, hs * 0.5f), hat,
                    new Vector3(-6f, 0f, 0f));
                break;
            case Characters.Headwear.Beanie:
                Parts.Mesh(world, body, "Beanie", MeshKind.Sphere, head + new Vector3(0f, hs * 0.25f, 0f), new Vector3(hs * 1.06f, hs * 0.72f, hs * 1.06f), hat);
                Parts.Mesh(world, body, "Pompom", MeshKind.Sphere, head + new Vector3(0f, hs * 0.62f, 0f), new Vector3(0.13f), looks.Of(Color.White));
                break;
            case Characters.Headwear.Mohawk:
                // A fin from brow to nape: a pill along Z, thin across.
                Parts.Mesh(world, body, "Mohawk", MeshKind.Capsule, head + new Vector3(0f, hs * 0.48f, 0.03f), new Vector3(0.08f, hs * 0.95f, hs * 0.36f),
                    looks.Glow(c.HatColor, 0.25f), new Vector3(90f, 0f, 0f));
                break;
            case Characters.Headwear.Helmet:
                Parts.Mesh(world, body, "Helmet", MeshKind.Sphere, head + new Vector3(0f, hs * 0.16f, 0f), new Vector3(hs * 1.14f, hs * 0.84f, hs * 1.14f), hat);
                Parts.Mesh(world, body, "Rim", MeshKind.Cylinder, head + new Vector3(0f, hs * 0.12f, 0f), new Vector3(hs * 1.2f, 0.04f, hs * 1.2f), looks.Dark);
                break;
            case Characters.Headwear.Antenna:
                Parts.Mesh(world, body, "Antenna", MeshKind.Cylinder, head + new Vector3(0.05f, hs * 0.7f, 0f), new Vector3(0.03f, hs * 0.6f, 0.03f), looks.Dark);
                Parts.Mesh(world, body, "AntennaTip", MeshKind.Sphere, head + new Vector3(0.05f, hs * 1.02f, 0f), new Vector3(0.1f), looks.Glow(c.HatColor, 0.6f));
                break;
            case Characters.Headwear.Headband:
                Parts.Mesh(world, body, "Headband", MeshKind.Cylinder, head + new Vector3(0f, hs * 0.2f, 0f), new Vector3(hs * 1.06f, 0.08f, hs * 1.06f), hat);
                Parts.Mesh(world, body, "BandTail", MeshKind.Capsule, head + new Vector3(0.08f, hs * 0.08f, hs * 0.55f), new Vector3(0.06f, 0.2f, 0.06f), hat, new Vector3(-25f, 0f, 15f));
                break;
        }
    }
}
