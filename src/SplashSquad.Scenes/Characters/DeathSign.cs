using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.match;

namespace SplashSquad.Scenes.Characters;

/// <summary>The small splat sign, crossed out, that stands over a fallen character and turns to the camera.</summary>
public static class DeathSign
{
    public const float Height = 2.6f;

    public static GameObject Build(World world, LookMaterials looks)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(looks);
        var root = world.CreateTemplate("DeathSign");
        root.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        root.AddComponent<DeathCanvasScript>();

        // The splat lies in the sign's plane, facing the way the sign looks (at the camera).
        var face = Parts.Anchor(world, root.Transform, "Face", Vector3.Zero, new Vector3(-90f, 0f, 0f));
        var paint = looks.Glow(new Color(0.97f, 0.97f, 0.99f), 0.55f);
        Parts.Mesh(world, face, "Blot", MeshKind.Disc, Vector3.Zero, new Vector3(0.62f, 1f, 0.62f), paint);
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            var size = 0.12f + (0.05f * (k % 2));
            Parts.Mesh(world, face, "Drop" + k, MeshKind.Disc, new Vector3(MathF.Cos(a) * 0.38f, -0.002f, MathF.Sin(a) * 0.38f),
                new Vector3(size, 1f, size), paint);
        }

        var ink = looks.Glow(new Color(0.15f, 0.12f, 0.2f), 0.2f);
        foreach (var turn in new[] { 45f, -45f })
        {
            Parts.Mesh(world, root.Transform, "Cross", MeshKind.Box, new Vector3(0f, 0f, -0.03f), new Vector3(0.46f, 0.08f, 0.02f), ink,
                new Vector3(0f, 0f, turn));
        }

        return root;
    }
}
