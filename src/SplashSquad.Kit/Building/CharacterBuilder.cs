using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Building;

/// <summary>
/// Builds characters, guns and projectiles from primitive meshes (unit meshes centred on the origin,
/// scaled to size). The game assembles its own templates from these pieces; the tests and the bench
/// use <see cref="CreateAiCharacter"/>.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Adds the visible body under <paramref name="root"/> (feet at the root's origin, 1.8 tall, facing -Z).</summary>
    public static CharacterBody AddBody(GameObject root, Material team, Material? skin = null)
    {
        var world = root.World;
        var skinMaterial = skin ?? new Material("Skin", new Color(0.95f, 0.78f, 0.62f));
        var model = world.CreateObject("Model", root.Transform);
        var body = root.AddComponent<CharacterBody>();
        body.Model = model.Transform;
        body.BodyRenderers.Add(Part(model, "Torso", MeshKind.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.52f, 0.78f, 0.34f), team));
        var head = Part(model, "Head", MeshKind.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.34f), skinMaterial);
        body.Head = head.Transform;
        Part(model, "Visor", MeshKind.Box, new Vector3(0f, 1.64f, -0.15f), new Vector3(0.26f, 0.08f, 0.06f), new Material("Visor", new Color(0.1f, 0.1f, 0.15f)));
        (body.LeftLeg, body.LeftKnee) = Limb(model, "LeftLeg", new Vector3(-0.14f, 0.78f, 0f), 0.78f, 0.2f, team, body.BodyRenderers);
        (body.RightLeg, body.RightKnee) = Limb(model, "RightLeg", new Vector3(0.14f, 0.78f, 0f), 0.78f, 0.2f, team, body.BodyRenderers);
        (body.LeftArm, body.LeftElbow) = Limb(model, "LeftArm", new Vector3(-0.34f, 1.42f, 0f), 0.62f, 0.16f, team, body.BodyRenderers);
        (body.RightArm, body.RightElbow) = Limb(model, "RightArm", new Vector3(0.34f, 1.42f, 0f), 0.62f, 0.16f, team, body.BodyRenderers);
        var holder = world.CreateObject("GunHolder", model.Transform);
        holder.Transform.LocalPosition = new Vector3(0.22f, 1.25f, -0.35f);
        body.GunHolder = holder.Transform;
        return body;
    }

    /// <summary>
    /// Adds a gun (boxes and a barrel) with its weapon entry, held at the body's gun holder, and lists it in the
    /// inventory; it shoots as <paramref name="design"/> says (the kit's own gun when none).
    /// </summary>
    public static WeaponEntry AddGun(GameObject root, CharacterBody? body, Material? gunMaterial, Projectile? projectileTemplate, string name = "Rifle",
        GunDesign? design = null)
    {
        var world = root.World;
        var material = gunMaterial ?? new Material("Gun", new Color(0.2f, 0.2f, 0.22f));
        var gunObject = world.CreateObject(name, body?.GunHolder ?? root.Transform);
        if (body?.GunHolder is null)
        {
            gunObject.Transform.LocalPosition = new Vector3(0.22f, 1.25f, -0.35f);
        }

        Part(gunObject, "Stock", MeshKind.Box, new Vector3(0f, 0f, 0.12f), new Vector3(0.08f, 0.12f, 0.3f), material);
        Part(gunObject, "Body", MeshKind.Box, new Vector3(0f, 0.02f, -0.12f), new Vector3(0.1f, 0.14f, 0.34f), material);
        var barrel = Part(gunObject, "Barrel", MeshKind.Cylinder, new Vector3(0f, 0.04f, -0.42f), new Vector3(0.05f, 0.3f, 0.05f), material);
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var muzzle = world.CreateObject("Muzzle", gunObject.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.04f, -0.6f);
        var gun = gunObject.AddComponent<Gun>(g =>
        {
            g.Design = design ?? GunDesign.Default;
            g.ProjectileTemplate = projectileTemplate;
            g.Muzzle = muzzle.Transform;
        });
        var entry = gunObject.AddComponent<WeaponEntry>(e =>
        {
            e.Name = name;
            e.Gun = gun;
        });
        var inventory = root.GetComponent<Inventory>() ?? root.AddComponent<Inventory>();
        inventory.Weapons.Add(entry);
        return entry;
    }

    /// <summary>A template of a glowing paint ball; copies fly when guns fire.</summary>
    public static Projectile CreateProjectileTemplate(World world, Material paint, float speed = 45f)
    {
        var template = world.CreateTemplate("PaintBall");
        var glow = paint.Copy();
        glow.Emission = 0.6f;
        Part(template, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(0.14f), glow);
        return template.AddComponent<Projectile>(p => p.Speed = speed);
    }

    /// <summary>
    /// A complete computer character with the kit's own components, in this order: motor, controller,
    /// health, effects, actor, inventory, aiming, brain, body; a gun as weapon 1. Live, or a template.
    /// </summary>
    public static GameObject CreateAiCharacter(World world, string name, int side, Material team, Projectile? projectileTemplate, bool asTemplate = false)
    {
        var root = asTemplate ? world.CreateTemplate(name) : world.CreateObject(name);
        root.AddComponent<CharacterMotor>();
        root.AddComponent<ThirdPersonController>();
        root.AddComponent<CharacterHealth>();
        root.AddComponent<CharacterEffects>();
        root.AddComponent<Actor>(a => a.Side = side);
        root.AddComponent<Inventory>();
        root.AddComponent<AiAiming>();
        root.AddComponent<AiBrain>();
        var body = AddBody(root, team);
        AddGun(root, body, null, projectileTemplate);
        return root;
    }

    /// <summary>A static box of level geometry (with its mesh), for arenas built in code.</summary>
    public static BoxCollider AddBlock(World world, string name, Vector3 center, Vector3 size, Material? material, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsStatic = true;
        });
        if (material is not null)
        {
            var view = world.CreateObject("Mesh", go.Transform);
            view.Transform.LocalScale = size;
            view.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKind.Box;
                r.Material = material;
            });
        }

        return box;
    }

    private static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    // A limb hangs from its joint in two halves: the upper turns at the joint, the lower at the middle one.
    private static (Transform Upper, Transform Middle) Limb(GameObject model, string name, Vector3 joint, float length, float thickness, Material material, List<MeshRenderer> renderers)
    {
        var half = length * 0.5f;
        var pivot = model.World.CreateObject(name, model.Transform);
        pivot.Transform.LocalPosition = joint;
        renderers.Add(Part(pivot, "Mesh", MeshKind.Capsule, new Vector3(0f, -half * 0.5f, 0f), new Vector3(thickness, half + thickness, thickness), material));
        var middle = model.World.CreateObject(name + "Joint", pivot.Transform);
        middle.Transform.LocalPosition = new Vector3(0f, -half, 0f);
        renderers.Add(Part(middle, "Mesh", MeshKind.Capsule, new Vector3(0f, -half * 0.5f, 0f), new Vector3(thickness, half + thickness, thickness), material));
        return (pivot.Transform, middle.Transform);
    }
}
