using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// A gun built from boxes and cylinders, pointing along -Z from its grip. Every part names the slot of
/// the gun's material list it wears (0 body, 1 accent, 2 dark), so a skin can dress the whole model.
/// </summary>
public sealed class GunModel
{
    private GunModel(Transform root, MeshRenderer body, Transform muzzle, List<(MeshRenderer Part, int Slot)> parts)
    {
        Root = root;
        Body = body;
        Muzzle = muzzle;
        SlotParts = parts;
    }

    public Transform Root { get; }

    /// <summary>The main block; its material list is the gun's skin.</summary>
    public MeshRenderer Body { get; }

    public Transform Muzzle { get; }

    /// <summary>The parts other than the body, with the skin slot each wears.</summary>
    public IReadOnlyList<(MeshRenderer Part, int Slot)> SlotParts { get; }

    /// <summary>The skin of a gun: its body, accent and dark materials.</summary>
    public static List<Material> Skin(GunDesign g, LookMaterials looks) => [looks.Of(g.Body), looks.Of(g.Accent), looks.Dark];

    public static GunModel Build(World world, Transform parent, string name, GunDesign g, IReadOnlyList<Material> skin)
    {
        var root = world.CreateObject(name, parent).Transform;
        var parts = new List<(MeshRenderer, int)>();
        var len = g.BodyLength;
        var bodyFront = -len * 0.7f;

        var body = Parts.Mesh(world, root, "Body", MeshKind.Box, new Vector3(0f, 0.03f, -len * 0.2f), new Vector3(0.08f, 0.11f, len), skin[0]);
        body.Materials.Clear();
        body.Materials.AddRange(skin);

        var bl = g.BarrelLength;
        var d = g.BarrelRadius * 2f;
        parts.Add((Parts.Mesh(world, root, "Barrel", MeshKind.Cylinder, new Vector3(0f, 0.045f, bodyFront - (bl * 0.5f)), new Vector3(d, bl, d), skin[1], new Vector3(90f, 0f, 0f)), 1));
        parts.Add((Parts.Mesh(world, root, "Grip", MeshKind.Box, new Vector3(0f, -0.07f, 0.02f), new Vector3(0.05f, 0.13f, 0.07f), skin[2], new Vector3(-12f, 0f, 0f)), 2));

        var stock = g.Stock switch
        {
            GunStock.Long => 0.26f,
            GunStock.Short => 0.15f,
            _ => 0f,
        };
        if (stock > 0f)
        {
            parts.Add((Parts.Mesh(world, root, "Stock", MeshKind.Box, new Vector3(0f, 0.0f, (len * 0.3f) + (stock * 0.5f)), new Vector3(0.06f, 0.1f, stock), skin[1]), 1));
        }

        switch (g.Feed)
        {
            case GunFeed.Drum:
                parts.Add((Parts.Mesh(world, root, "Drum", MeshKind.Cylinder, new Vector3(0f, -0.06f, -len * 0.35f), new Vector3(0.16f, 0.07f, 0.16f), skin[1], new Vector3(0f, 0f, 90f)), 1));
                break;
            case GunFeed.Tank:
                parts.Add((Parts.Mesh(world, root, "Tank", MeshKind.Capsule, new Vector3(0f, 0.14f, -len * 0.22f), new Vector3(0.1f, 0.1f, len * 0.6f), skin[1], new Vector3(90f, 0f, 0f)), 1));
                break;
            default:
                parts.Add((Parts.Mesh(world, root, "Clip", MeshKind.Box, new Vector3(0f, -0.08f, -len * 0.4f), new Vector3(0.045f, 0.14f, 0.07f), skin[1], new Vector3(8f, 0f, 0f)), 1));
                break;
        }

        if (g.Scope)
        {
            parts.Add((Parts.Mesh(world, root, "Scope", MeshKind.Cylinder, new Vector3(0f, 0.12f, -len * 0.25f), new Vector3(0.05f, len * 0.45f, 0.05f), skin[2], new Vector3(90f, 0f, 0f)), 2));
        }

        var muzzle = Parts.Anchor(world, root, "Muzzle", new Vector3(0f, 0.045f, bodyFront - bl));
        return new GunModel(root, body, muzzle, parts);
    }
}
