/*
 * Sets the sky, ambient light and fog, then builds the fixed scenery under one root and adds a
 * sun. Mesh makes a rendered object and Block adds a static box collider to one, so floor, walls
 * and crates are solid, while pillars, cones, puddles, glass and pads get no collider here.
 * Positions are centres and the ground is y = 0, so a standing object is placed at half its
 * height.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Showcase;

/// <summary>The arena: a chequered floor, walls, crates, pillars, cones, puddles, a glass screen and spawn pads.</summary>
public static class ShowcaseArena
{
    public const float HalfSize = 20f;
    public const float WallHeight = 3f;

    public static void Build(World world, ShowcaseLooks looks)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(looks);
        var s = world.Rendering.Settings;
        s.Ambient = new Color(0.5f, 0.52f, 0.56f);
        s.SkyTop = new Color(0.3f, 0.52f, 0.9f);
        s.SkyHorizon = new Color(0.78f, 0.86f, 0.96f);
        s.FogColor = new Color(0.78f, 0.84f, 0.9f);
        s.FogStart = 30f;
        s.FogEnd = 140f;
        // Decals are kept by the world's rendering and not under the arena's root, so earlier ones
        // have to be cleared separately.
        world.Rendering.Decals.Clear();

        var root = world.CreateObject("Arena");
        const int tiles = 8;
        // 40 / 8 gives tiles 5 wide, with centres running from -17.5 to 17.5.
        const float tile = HalfSize * 2f / tiles;
        for (var x = 0; x < tiles; x++)
        {
            for (var z = 0; z < tiles; z++)
            {
                // A slab 0.5 thick centred at -0.25 has its top at y = 0, the ground level that
                // the other heights assume.
                var centre = new Vector3(-HalfSize + ((x + 0.5f) * tile), -0.25f, -HalfSize + ((z + 0.5f) * tile));
                Block(world, root, "Floor", centre, new Vector3(tile, 0.5f, tile), (x + z) % 2 == 0 ? looks.FloorLight : looks.FloorDark);
            }
        }

        // The long walls measure 42 and cover the corners, while the west and east walls measure
        // 40 and fit between them. Each is 1 thick and centred half a unit outside, which puts the
        // inner faces exactly at HalfSize.
        Block(world, root, "North wall", new Vector3(0f, WallHeight * 0.5f, -HalfSize - 0.5f), new Vector3((HalfSize * 2f) + 2f, WallHeight, 1f), looks.Wall);
        Block(world, root, "South wall", new Vector3(0f, WallHeight * 0.5f, HalfSize + 0.5f), new Vector3((HalfSize * 2f) + 2f, WallHeight, 1f), looks.Wall);
        Block(world, root, "West wall", new Vector3(-HalfSize - 0.5f, WallHeight * 0.5f, 0f), new Vector3(1f, WallHeight, HalfSize * 2f), looks.Wall);
        Block(world, root, "East wall", new Vector3(HalfSize + 0.5f, WallHeight * 0.5f, 0f), new Vector3(1f, WallHeight, HalfSize * 2f), looks.Wall);

        // Cover in the middle ground, mirrored so both teams get the same.
        ReadOnlySpan<(float X, float Z, float Size, float Turn)> crates =
        [
            (-3f, -6f, 1.6f, 10f), (-4.4f, -5.2f, 1.1f, 35f), (3f, 6f, 1.6f, -10f), (4.4f, 5.2f, 1.1f, -35f),
            (0f, 0f, 2.2f, 45f), (-9f, 9f, 1.4f, 0f), (9f, -9f, 1.4f, 0f), (-12f, -2f, 1.2f, 20f), (12f, 2f, 1.2f, -20f),
            (-6f, 13f, 1.8f, 5f), (6f, -13f, 1.8f, -5f), (0f, 15f, 1.3f, 60f), (0f, -15f, 1.3f, 60f),
        ];
        // Apart from the centre crate, each has a partner of equal size at the negated x and z,
        // such as (-3, -6) and (3, 6), so move them in pairs. The centre crate's 2.2 is repeated
        // in the height of the one stacked on it; change both together.
        for (var i = 0; i < crates.Length; i++)
        {
            var (x, z, size, turn) = crates[i];
            // Half the size as height rests the crate on the floor, 0.8 for a crate of 1.6. The
            // turn is about the vertical axis, so it does not disturb that.
            var crate = Block(world, root, "Crate", new Vector3(x, size * 0.5f, z), new Vector3(size), i % 3 == 0 ? looks.CrateDark : looks.Crate);
            crate.Transform.Rotation = Angles.Yaw(turn);
        }

        // A crate on a crate.
        Block(world, root, "Crate", new Vector3(0f, 2.2f + 0.55f, 0f), new Vector3(1.1f), looks.CrateDark).Transform.Rotation = Angles.Yaw(10f);

        ReadOnlySpan<Vector2> pillars = [new(-10f, -10f), new(10f, 10f), new(-10f, 10f), new(10f, -10f)];
        foreach (var p in pillars)
        {
            Mesh(world, root, "Pillar", MeshKind.Cylinder, new Vector3(p.X, 2f, p.Y), new Vector3(1.2f, 4f, 1.2f), looks.Metal);
            // The pillar ends at y = 4 and the cap reaches down to 3.75, so the two overlap
            // without a gap.
            Mesh(world, root, "Pillar cap", MeshKind.Sphere, new Vector3(p.X, 4.2f, p.Y), new Vector3(0.9f), looks.Metal);
        }

        ReadOnlySpan<Vector2> cones = [new(-2f, 10f), new(-1f, 10.5f), new(2f, -10f), new(1f, -10.5f), new(-15f, 5f), new(15f, -5f)];
        foreach (var c in cones)
        {
            Mesh(world, root, "Cone", MeshKind.Cone, new Vector3(c.X, 0.35f, c.Y), new Vector3(0.45f, 0.7f, 0.45f), looks.Cone);
        }

        // Flat discs are lifted slightly, puddles by 0.01 and pads by 0.02, because surfaces at
        // the same height as the floor would flicker against it.
        Mesh(world, root, "Puddle", MeshKind.Disc, new Vector3(-6f, 0.01f, -1f), new Vector3(4f, 1f, 2.6f), looks.Puddle);
        Mesh(world, root, "Puddle", MeshKind.Disc, new Vector3(7f, 0.01f, 1.5f), new Vector3(3f, 1f, 2f), looks.Puddle);
        var glass = Mesh(world, root, "Glass screen", MeshKind.Box, new Vector3(0f, 1.2f, 8.5f), new Vector3(5f, 2.4f, 0.08f), looks.Glass);
        glass.Transform.Rotation = Angles.Yaw(15f);
        Mesh(world, root, "Red pad", MeshKind.Disc, new Vector3(-15f, 0.02f, 0f), new Vector3(5f, 1f, 5f), looks.RedPad);
        Mesh(world, root, "Blue pad", MeshKind.Disc, new Vector3(15f, 0.02f, 0f), new Vector3(5f, 1f, 5f), looks.BluePad);

        var sun = world.CreateObject("Sun");
        sun.Transform.Position = new Vector3(12f, 24f, 9f);
        sun.Transform.LookAt(Vector3.Zero);
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 0.95f;
        });
    }

    public static GameObject Block(World world, GameObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = Mesh(world, parent, name, MeshKind.Box, centre, size, material).GameObject;
        go.AddComponent<BoxCollider>(b =>
        {
            // One unit, because the object's scale already carries the size; passing size here as
            // well would apply it twice.
            b.Size = Vector3.One;
            b.IsStatic = true;
        });
        return go;
    }

    /// <summary>
    /// Position and scale are relative to the parent. Here they equal world values because the
    /// arena's root is never moved; ShowcaseFigures uses the same method for body parts relative to
    /// a model.
    /// </summary>
    public static MeshRenderer Mesh(World world, GameObject parent, string name, MeshKind kind, Vector3 position, Vector3 scale, Material material)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var go = world.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = kind;
            r.Material = material;
        });
    }
}
