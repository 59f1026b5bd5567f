using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Tests.Support;

/// <summary>A world with a floor and helpers to put characters and walls in it.</summary>
public sealed class Rig : IDisposable
{
    public const float Frame = 1f / 60f;

    public Rig(int seed = 1, float floorSize = 80f)
    {
        World = new World(seed: seed);
        Paint = new Material("Paint", Color.Blue);
        // Centred at -0.5 and 1 thick, so the walking surface is at y = 0 and a standing
        // character's Y is 0.
        CharacterBuilder.AddBlock(World, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(floorSize, 1f, floorSize), null);
    }

    public World World { get; }

    public Material Paint { get; }

    /// <summary>
    /// Drops the height, so that lengths are distances over the ground.
    /// </summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.2 seconds are 12 steps of 1/60, although the division may not come
    /// out exact in floats.
    /// </summary>
    public void Seconds(float seconds, float dt = Frame) => Step((int)MathF.Round(seconds / dt), dt);

    public void Wall(Vector3 center, Vector3 size, string name = "Wall") => CharacterBuilder.AddBlock(World, name, center, size, null);

    /// <summary>
    /// A walled floor from rows of '#' (wall) and '.' (floor), cells of <paramref name="cell"/> metres centred
    /// on the origin, first row at −Z: walls stand on the '#' cells and the floor graph is put in play.
    /// </summary>
    public FloorGraph Map(float cell, params string[] rows)
    {
        var columns = rows[0].Length;
        var first = new Vector3(-(columns - 1) * cell * 0.5f, 0f, -(rows.Length - 1) * cell * 0.5f);
        var blockers = new byte[columns * rows.Length];
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (rows[z][x] != '#')
                {
                    continue;
                }

                // One wall per run of '#' along the row.
                var run = x;
                while (run < columns && rows[z][run] == '#')
                {
                    blockers[run + (z * columns)] = 2;
                    run++;
                }

                var middle = first + new Vector3((x + run - 1) * cell * 0.5f, 1.5f, z * cell);
                Wall(middle, new Vector3((run - x) * cell, 3f, cell));
                x = run - 1;
            }
        }

        var graph = new FloorGraph(columns, rows.Length, cell, first, blockers);
        FloorGraph.SetCurrent(World, graph);
        return graph;
    }

    /// <summary>A bare character: motor, controller, health, effects, actor, inventory (no AI, no gun).</summary>
    public CharacterMotor Character(string name, Vector3 position, float heading = 0f, int side = 0)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = KitAngles.RotationOfHeading(heading);
        var motor = go.AddComponent<CharacterMotor>();
        go.AddComponent<ThirdPersonController>();
        go.AddComponent<CharacterHealth>();
        go.AddComponent<CharacterEffects>();
        go.AddComponent<Actor>(a => a.Side = side);
        go.AddComponent<Inventory>();
        return motor;
    }

    /// <summary>Gives a character a gun (weapon 1), equipped at the next controller update.</summary>
    public Gun Arm(CharacterMotor motor, Projectile? projectile, GunDesign? design = null)
    {
        var entry = CharacterBuilder.AddGun(motor.GameObject, null, null, projectile, design: design);
        // The gun is returned at once but not yet in hand: step the world before firing.
        motor.Controller!.RequestEquip(entry);
        return entry.Gun!;
    }

    public Projectile ProjectileTemplate(float speed = 40f) => CharacterBuilder.CreateProjectileTemplate(World, Paint, speed);

    public void Dispose() => World.Dispose();
}
