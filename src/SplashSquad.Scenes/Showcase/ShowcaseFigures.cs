/*
 * Creates both teams of walking figures. Build draws each figure's path values from the world's
 * random source, and Figure assembles the body and hands those values and the moving joints to a
 * ShowcaseWalker. Part reuses the arena's Mesh, and Limb wraps it in a pivot so that a leg or arm
 * can swing.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Showcase;

/// <summary>Twelve figures, six a side, made of rounded shapes in their team's material, with a paint gun on the back.</summary>
public static class ShowcaseFigures
{
    public const int PerTeam = 6;

    /// <summary>
    /// The list holds the six of side 0 first, then the six of side 1.
    /// </summary>
    public static IReadOnlyList<ShowcaseWalker> Build(World world, ShowcaseLooks looks)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(looks);
        var walkers = new List<ShowcaseWalker>();
        for (var side = 0; side < 2; side++)
        {
            for (var i = 0; i < PerTeam; i++)
            {
                // The sides centre on x = -9 and 9, with z from -10 to 10 in steps of 4.
                var centre = new Vector3(side == 0 ? -9f : 9f, 0f, -10f + (i * 4f));
                // With random values from 0 to 1 the radius is 2 to 4.5, so a circle reaches at
                // most 13.5 in x and 14.5 in z, inside the walls at 20. Radius, speed and phase
                // are drawn in this order; an extra draw would change the figures that follow for
                // the same seed.
                var radius = 2f + (world.Random.Value * 2.5f);
                // Even and odd indices get opposite signs, so neighbours in a team differ in
                // direction.
                var speed = (0.5f + (world.Random.Value * 0.5f)) * (i % 2 == 0 ? 1f : -1f);
                walkers.Add(Figure(world, looks, side, i, centre, radius, speed, world.Random.Range(0f, MathF.Tau)));
            }
        }

        return walkers;
    }

    private static ShowcaseWalker Figure(World world, ShowcaseLooks looks, int side, int index, Vector3 centre, float radius, float speed, float phase)
    {
        var team = looks.TeamOf(side);
        var root = world.CreateObject(side == 0 ? "Red " + index : "Blue " + index);
        // The body hangs on its own child, so the walker can handle the model separately from the
        // root it sits on.
        var model = world.CreateObject("Model", root.Transform);
        Part(world, model, "Torso", MeshKind.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.52f, 0.78f, 0.34f), team);
        Part(world, model, "Head", MeshKind.Sphere, new Vector3(0f, 1.64f, 0f), new Vector3(0.36f), looks.Skin);
        // The visor and gun lie towards negative z and the tank towards positive z, so the figure
        // faces -Z; new parts should follow that.
        Part(world, model, "Visor", MeshKind.Box, new Vector3(0f, 1.66f, -0.16f), new Vector3(0.27f, 0.08f, 0.06f), looks.Visor);
        Part(world, model, "Tank", MeshKind.Cylinder, new Vector3(0f, 1.18f, 0.24f), new Vector3(0.26f, 0.5f, 0.26f), looks.Metal);
        var gun = world.CreateObject("Gun", model.Transform);
        gun.Transform.LocalPosition = new Vector3(0.24f, 1.2f, -0.34f);
        Part(world, gun, "Body", MeshKind.Box, Vector3.Zero, new Vector3(0.1f, 0.14f, 0.4f), looks.Gun);
        // The cylinder stands along y, so a quarter turn about x lays its 0.3 length along the
        // gun.
        Part(world, gun, "Barrel", MeshKind.Cylinder, new Vector3(0f, 0.03f, -0.32f), new Vector3(0.06f, 0.3f, 0.06f), team).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The hip height equals the leg length, 0.76, so a straight leg just reaches the ground;
        // change both together.
        var leftLeg = Limb(world, model, "Left leg", new Vector3(-0.13f, 0.76f, 0f), 0.76f, 0.2f, team);
        var rightLeg = Limb(world, model, "Right leg", new Vector3(0.13f, 0.76f, 0f), 0.76f, 0.2f, team);
        var leftArm = Limb(world, model, "Left arm", new Vector3(-0.34f, 1.44f, 0f), 0.6f, 0.15f, team);
        var rightArm = Limb(world, model, "Right arm", new Vector3(0.34f, 1.44f, 0f), 0.6f, 0.15f, team);
        return root.AddComponent<ShowcaseWalker>(w =>
        {
            w.Side = side;
            w.Centre = centre;
            w.Radius = radius;
            w.Speed = speed;
            w.Phase = phase;
            w.Model = model.Transform;
            w.Muzzle = gun.Transform;
            w.LeftLeg = leftLeg;
            w.RightLeg = rightLeg;
            w.LeftArm = leftArm;
            w.RightArm = rightArm;
        });
    }

    private static MeshRenderer Part(World world, GameObject parent, string name, MeshKind kind, Vector3 position, Vector3 scale, Material material) =>
        ShowcaseArena.Mesh(world, parent, name, kind, position, scale, material);

    // The joint turns; the limb hangs below it.
    private static Transform Limb(World world, GameObject model, string name, Vector3 joint, float length, float thickness, Material material)
    {
        var pivot = world.CreateObject(name, model.Transform);
        pivot.Transform.LocalPosition = joint;
        // Centred half a length below the pivot, at -0.38 for a leg, so the top meets the joint
        // and the limb swings from its end. The scale sits on this child, leaving the pivot
        // unscaled.
        Part(world, pivot, "Mesh", MeshKind.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length, thickness), material);
        return pivot.Transform;
    }
}
