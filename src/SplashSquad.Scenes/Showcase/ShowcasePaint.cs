/*
 * Prepares the scene's paint and hands the moving part to ShowcaseShots. Build stamps the starting
 * marks, creates a fixed set of ball and splash objects, and gives them to that component, which
 * reuses them for every shot instead of creating new ones. Target chooses where paint lands, both
 * for the starting marks and for each later launch. All random choices here draw from the world's
 * generator, so adding or reordering draws changes everything picked after them.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Showcase;

/// <summary>Paint already on the floor and walls, and the paint balls that keep adding to it.</summary>
public static class ShowcasePaint
{
    public const int StartingMarks = 160;
    public const int Balls = 36;
    public const int Splashes = 24;

    public static void Build(World world, ShowcaseLooks looks, IReadOnlyList<ShowcaseWalker> shooters)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(shooters);
        var rnd = world.Random;
        for (var i = 0; i < StartingMarks; i++)
        {
            var side = i % 2;
            var (point, normal) = Target(world);
            // The times run from -160 to -1, so the starting marks are in order and older than any
            // mark stamped later with the running clock.
            world.Rendering.Decals.Add(point, normal, rnd.Range(0.35f, 1.1f), looks.TeamOf(side).Color, -StartingMarks + i);
        }

        var root = world.CreateObject("Paint");
        var balls = new ShowcaseShot[Balls];
        for (var i = 0; i < Balls; i++)
        {
            var side = i % 2;
            // Copied so that the glow stays on the ball and doesn't spread to everything else in
            // the team's material.
            var glow = looks.TeamOf(side).Copy();
            glow.Emission = 0.6f;
            var ball = ShowcaseArena.Mesh(world, root, "Paint ball", MeshKind.Sphere, Vector3.Zero, new Vector3(0.16f), glow);
            balls[i] = new ShowcaseShot(ball.Transform, side);
        }

        var splashes = new Splash[Splashes];
        for (var i = 0; i < Splashes; i++)
        {
            // Each splash needs its own material, because ShowcaseShots colours and fades them one
            // by one.
            var material = new Material("Splash", Color.White) { Blend = BlendMode.Additive, Emission = 1f };
            // Zero scale keeps a splash unseen until a ball lands.
            var r = ShowcaseArena.Mesh(world, root, "Splash", MeshKind.Sphere, Vector3.Zero, Vector3.Zero, material);
            splashes[i] = new Splash(r.Transform, material);
        }

        root.AddComponent<ShowcaseShots>(s =>
        {
            s.Looks = looks;
            s.Shooters = shooters;
            s.Balls = balls;
            s.Splashes = splashes;
        });
    }

    /// <summary>A random spot on the floor (mostly) or on a wall's inner face, with its normal.</summary>
    public static (Vector3 Point, Vector3 Normal) Target(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rnd = world.Random;
        const float h = ShowcaseArena.HalfSize;
        if (rnd.Value < 0.75f)
        {
            // Stays one unit clear of the walls.
            return (new Vector3(rnd.Range(-h + 1f, h - 1f), 0f, rnd.Range(-h + 1f, h - 1f)), Vector3.UnitY);
        }

        var y = rnd.Range(0.4f, ShowcaseArena.WallHeight - 0.4f);
        var along = rnd.Range(-h + 1f, h - 1f);
        // Each normal points into the arena: the wall at z = -h faces +Z.
        return rnd.Range(0, 4) switch
        {
            0 => (new Vector3(along, y, -h), Vector3.UnitZ),
            1 => (new Vector3(along, y, h), -Vector3.UnitZ),
            2 => (new Vector3(-h, y, along), Vector3.UnitX),
            _ => (new Vector3(h, y, along), -Vector3.UnitX),
        };
    }

    /// <summary>A splash flash: a glowing ball that swells and fades where paint lands.</summary>
    public readonly record struct Splash(Transform Transform, Material Material);
}

/// <summary>One paint ball's flight: from a shooter's gun in an arc to a target.</summary>
public sealed class ShowcaseShot(Transform ball, int side)
{
    public Transform Ball { get; } = ball;

    public int Side { get; } = side;

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public Vector3 Normal { get; set; }

    /// <summary>
    /// Flight progress is the age divided by this, so it must not be zero.
    /// </summary>
    public float Duration { get; set; } = 1f;

    /// <summary>
    /// Until its first launch a ball counts as past the end of its flight.
    /// </summary>
    public float Age { get; set; } = float.MaxValue;
}
