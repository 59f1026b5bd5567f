using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// A character's body from rounded shapes, feet at the origin and facing -Z. Torso, hips, arms and legs
/// form the team-coloured body; head, headwear, visor and gear keep the character's own colours.
/// </summary>
public sealed class CharacterModel
{
    public const float BaseHeight = 1.8f;

    private CharacterModel(Transform body, List<MeshRenderer> teamMeshes, Transform hand, Transform back, float height)
    {
        Body = body;
        Limbs = (body.Find("LeftArm")!, body.Find("RightArm")!, body.Find("LeftLeg")!, body.Find("RightLeg")!);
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

    public Transform Head => Body.Find("Head")!;

    /// <summary>Where the held gun sits.</summary>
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
        var legL = Parts.Anchor(world, body, "LeftLeg", new Vector3(-0.11f * b, 0.5f * h, 0f));
        var legR = Parts.Anchor(world, body, "RightLeg", new Vector3(0.11f * b, 0.5f * h, 0f));
        var armL = Parts.Anchor(world, body, "LeftArm", new Vector3(-0.29f * b, 0.8f * h, 0f));
        var armR = Parts.Anchor(world, body, "RightArm", new Vector3(0.29f * b, 0.8f * h, 0f), new Vector3(-60f, 0f, 0f));
        var leg = new Vector3(0.17f * b, 0.5f * h, 0.17f * b);
        var arm = new Vector3(0.13f * b, 0.34f * h, 0.13f * b);
        var meshes = new List<MeshRenderer>
        {
            Parts.Mesh(world, legL, "LegL", MeshKind.Capsule, new Vector3(0f, -0.25f * h, 0f), leg, team),
            Parts.Mesh(world, legR, "LegR", MeshKind.Capsule, new Vector3(0f, -0.25f * h, 0f), leg, team),
            Parts.Mesh(world, body, "Hips", MeshKind.Box, new Vector3(0f, 0.5f * h, 0f), new Vector3(0.38f * b, 0.1f * h, 0.24f * b), team),
            Parts.Mesh(world, body, "Torso", MeshKind.Capsule, new Vector3(0f, 0.67f * h, 0f), new Vector3(0.48f * b, 0.36f * h, 0.3f * b), team),
            Parts.Mesh(world, armL, "ArmL", MeshKind.Capsule, new Vector3(0f, -0.16f * h, 0f), arm, team, new Vector3(0f, 0f, -6f)),
            Parts.Mesh(world, armR, "ArmR", MeshKind.Capsule, new Vector3(0f, -0.16f * h, 0f), arm, team, new Vector3(0f, 0f, 6f)),
        };

        var gear = looks.Of(c.Gear);
        Parts.Mesh(world, body, "Belt", MeshKind.Box, new Vector3(0f, 0.52f * h, 0f), new Vector3(0.4f * b, 0.04f * h, 0.26f * b), gear);
        Parts.Mesh(world, body, "Pack", MeshKind.Box, new Vector3(0f, 0.68f * h, 0.19f * b), new Vector3(0.32f * b, 0.26f * h, 0.12f), gear);

        var hs = c.HeadSize;
        var head = new Vector3(0f, (0.84f * h) + (hs * 0.45f), 0f);
        var skin = looks.Of(c.Skin);
        var headSize = c.Head == MeshKind.Capsule ? new Vector3(hs * 0.86f, hs * 1.15f, hs * 0.86f) : new Vector3(hs);
        Parts.Mesh(world, body, "Head", c.Head, head, headSize, skin);
        Parts.Mesh(world, body, "Visor", MeshKind.Box, head + new Vector3(0f, 0.04f, -hs * 0.44f), new Vector3(hs * 0.8f, hs * 0.2f, 0.07f), looks.Glow(c.Visor, 0.35f));
        Headwear(world, body, c, head, looks);

        var hand = Parts.Anchor(world, body, "Hand", new Vector3(0.2f * b, 0.6f * h, -0.34f));
        var back = Parts.Anchor(world, body, "Back", new Vector3(0f, 0.7f * h, 0.27f * b), new Vector3(0f, 90f, 35f));
        // A blob shadow on the ground, outside the body so a knocked-out fall leaves it where the feet were.
        Parts.Mesh(world, parent, "Shadow", MeshKind.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f * b, 1f, 0.9f * b), looks.Shadow);
        return new CharacterModel(body, meshes, hand, back, h);
    }

    private static void Headwear(World world, Transform body, CharacterDesign c, Vector3 head, LookMaterials looks)
    {
        var hs = c.HeadSize;
        var hat = looks.Of(c.HatColor);
        switch (c.Hat)
        {
            case Characters.Headwear.Cap:
                Parts.Mesh(world, body, "Cap", MeshKind.Sphere, head + new Vector3(0f, hs * 0.22f, 0f), new Vector3(hs * 1.02f, hs * 0.62f, hs * 1.02f), hat);
                Parts.Mesh(world, body, "Brim", MeshKind.Box, head + new Vector3(0f, hs * 0.3f, -hs * 0.55f), new Vector3(hs * 0.7f, 0.03f, hs * 0.45f), hat);
                break;
            case Characters.Headwear.Beanie:
                Parts.Mesh(world, body, "Beanie", MeshKind.Sphere, head + new Vector3(0f, hs * 0.25f, 0f), new Vector3(hs * 1.04f, hs * 0.7f, hs * 1.04f), hat);
                Parts.Mesh(world, body, "Pompom", MeshKind.Sphere, head + new Vector3(0f, hs * 0.62f, 0f), new Vector3(0.12f), looks.Of(Color.White));
                break;
            case Characters.Headwear.Mohawk:
                Parts.Mesh(world, body, "Mohawk", MeshKind.Box, head + new Vector3(0f, hs * 0.5f, 0.02f), new Vector3(0.07f, hs * 0.36f, hs * 0.9f), looks.Glow(c.HatColor, 0.25f));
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
                Parts.Mesh(world, body, "BandTail", MeshKind.Box, head + new Vector3(0.08f, hs * 0.1f, hs * 0.55f), new Vector3(0.05f, 0.16f, 0.03f), hat, new Vector3(-25f, 0f, 15f));
                break;
        }
    }
}
