/*
 * Builds a seeded arena and two teams, then advances the fight frame by frame so that callers can
 * watch it or measure it. The constructor does all the setup: it sizes the arena from the team
 * size, lays the blocks, makes one template per team and spawns copies with waypoint routes. After
 * that, Step or RunUntilOneSideOut drives the world, while Alive and DeepestWallPenetration read
 * the result. Layout and routes draw from one random sequence, so the order of the draws is part
 * of what a seed means.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Testing;

/// <summary>
/// Two AI teams on either side of a walled arena with cover blocks, built from box colliders and
/// spawned from character templates the way a level does it. Steps fixed 1/60 s frames.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The seeded layout keeps the arenas the fights and the benchmark were measured on.")]
public sealed class Battle : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Holds floor tiles and walls as well as cover, so the penetration check also notices a
    /// character sinking through the ground.
    /// </summary>
    private readonly List<BoxCollider> blocks = [];
    private readonly List<CharacterMotor> everyone = [];

    /// <summary>
    /// Width, Length and PerSide must be set before BuildArena reads them; five per side gives 34
    /// by 50. The arena takes its random draws first, then the teams take theirs in turn, so
    /// adding, removing or moving a draw changes the battle that a given seed produces.
    /// </summary>
    public Battle(int seed, int perSide)
    {
        World = new World(seed: seed);
        PerSide = perSide;
        var random = new System.Random(seed);
        Width = 26f + (perSide * 1.6f);
        Length = 44f + (perSide * 1.2f);
        BuildArena(random);
        var paintA = new Material("BluePaint", Color.Blue);
        var paintB = new Material("RedPaint", Color.Red);
        var shotA = CharacterBuilder.CreateProjectileTemplate(World, paintA);
        var shotB = CharacterBuilder.CreateProjectileTemplate(World, paintB);
        var templateA = CharacterBuilder.CreateAiCharacter(World, "Blue", 1, paintA, shotA, asTemplate: true);
        var templateB = CharacterBuilder.CreateAiCharacter(World, "Red", 0, paintB, shotB, asTemplate: true);
        for (var i = 0; i < perSide; i++)
        {
            TeamA.Add(Spawn(templateA, i, +1f, random));
            TeamB.Add(Spawn(templateB, i, -1f, random));
        }
    }

    public World World { get; }

    public int PerSide { get; }

    public float Width { get; }

    public float Length { get; }

    public List<CharacterMotor> TeamA { get; } = [];

    public List<CharacterMotor> TeamB { get; } = [];

    public IReadOnlyList<CharacterMotor> Everyone => everyone;

    public IReadOnlyList<BoxCollider> Blocks => blocks;

    public int Frames { get; private set; }

    public static int Alive(List<CharacterMotor> team)
    {
        var n = 0;
        foreach (var m in team)
        {
            if (m.Alive)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// An empty team counts as out, so a battle with zero per side is over from the start.
    /// </summary>
    public bool OneSideOut => Alive(TeamA) == 0 || Alive(TeamB) == 0;

    public void Step()
    {
        World.Step(FrameTime);
        Frames++;
    }

    /// <summary>Steps until one side is out or the time is up; true when a side is out.</summary>
    public bool RunUntilOneSideOut(float maxSeconds, Action? everyFrame = null)
    {
        // The limit is measured against Frames, which counts from construction and not from this
        // call: after 5 seconds of stepping, a limit of 10 leaves about 5 more. Once the limit is
        // reached, the method returns false without stepping.
        var maxFrames = (int)(maxSeconds / FrameTime);
        while (Frames < maxFrames)
        {
            Step();
            // Runs before the end check, so the callback also sees the deciding frame.
            everyFrame?.Invoke();
            if (OneSideOut)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How deep a live character's capsule reaches into a block (0 when none does).</summary>
    public float DeepestWallPenetration(out string who)
    {
        who = "";
        var worst = 0f;
        foreach (var m in everyone)
        {
            // Motors stay in the list after their object is destroyed, so they have to be skipped
            // before their transform is read.
            if (m.IsDestroyed)
            {
                continue;
            }

            var r = m.Radius;
            var pos = m.Transform.Position;
            // The capsule is treated as a segment a to b thickened by r. With r 0.5 and height 2,
            // the segment runs from 0.5 to 1.5 above the position. Its bounding box, reach,
            // cheaply rules out distant blocks.
            var a = pos + new Vector3(0f, r, 0f);
            var b = pos + new Vector3(0f, m.CurrentHeight - r, 0f);
            var reach = new Bounds(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
            foreach (var box in blocks)
            {
                if (!box.WorldBounds.Intersects(reach))
                {
                    continue;
                }

                // Finds the nearest pair of points by projecting back and forth between box and
                // segment, starting at the segment's middle. Both shapes are convex, so each round
                // can only bring the points closer; four rounds give an approximation, not an
                // exact answer.
                var q = box.ClosestPoint((a + b) * 0.5f);
                var s = Shapes.ClosestOnSegment(a, b, q);
                for (var k = 0; k < 4; k++)
                {
                    q = box.ClosestPoint(s);
                    s = Shapes.ClosestOnSegment(a, b, q);
                }

                // Negative when the capsule is clear of the block, which never beats the starting
                // worst of 0. The result cannot exceed r, since a distance is never below zero.
                var depth = r - (s - box.ClosestPoint(s)).Length();
                if (depth > worst)
                {
                    worst = depth;
                    who = $"{m.GameObject.Name} at {pos} in {box.GameObject.Name}";
                }
            }
        }

        return worst;
    }

    public void Dispose() => World.Dispose();

    private CharacterMotor Spawn(GameObject template, int index, float side, System.Random random)
    {
        // Splits the width, less 3 units at each side wall, into equal slots and stands each
        // character mid-slot. With four per side the width is 32.4 and a slot is 6.6, so x runs
        // from -9.9 to 9.9.
        var spread = (Width - 6f) / Math.Max(1, PerSide);
        var x = (-Width * 0.5f) + 3f + (spread * (index + 0.5f));
        var z = side * ((Length * 0.5f) - 3f);
        var facing = side > 0 ? 0f : 180f;
        var copy = World.Instantiate(template, new Vector3(x, 0f, z), KitAngles.RotationOfHeading(facing));
        copy.Name = $"{template.Name}{index}";
        var route = new List<Transform>();
        for (var k = 0; k < 3; k++)
        {
            var wp = World.CreateObject($"{copy.Name}-wp{k}");
            // Each waypoint lies 30% of the length further towards the other side. At length 50, a
            // team starting at z 22 gets 7, -8 and -23, ending just behind the enemy's starting
            // line but still inside the wall at -25.
            var wz = side * ((Length * 0.5f) - 3f - ((k + 1) * Length * 0.3f));
            var wx = (float)((random.NextDouble() - 0.5) * (Width - 6f));
            wp.Transform.Position = new Vector3(wx, 0f, wz);
            route.Add(wp.Transform);
        }

        copy.AddComponent<AiWaypoints>(w => w.Waypoints = route);
        var motor = copy.GetComponent<CharacterMotor>()!;
        everyone.Add(motor);
        return motor;
    }

    // Built the way arena maps are: floor tiles, wall segments, crates, pillars and low walls.
    private void BuildArena(System.Random random)
    {
        var grey = new Material("Concrete", Color.Gray);
        var halfW = Width * 0.5f;
        var halfL = Length * 0.5f;
        const float Tile = 4f;
        // Rounding up leaves no gap at the far edge: a width of 34 needs 9 tiles, which overhang
        // by 2. Tiles are 1 thick and centred at -0.5, so their top is at height 0, where
        // characters spawn.
        var tilesX = (int)MathF.Ceiling(Width / Tile);
        var tilesZ = (int)MathF.Ceiling(Length / Tile);
        for (var ix = 0; ix < tilesX; ix++)
        {
            for (var iz = 0; iz < tilesZ; iz++)
            {
                var center = new Vector3(-halfW + ((ix + 0.5f) * Tile), -0.5f, -halfL + ((iz + 0.5f) * Tile));
                blocks.Add(CharacterBuilder.AddBlock(World, $"Floor{ix}-{iz}", center, new Vector3(Tile, 1f, Tile), grey));
            }
        }

        const float Segment = 2f;
        // Starts and ends one unit beyond the side walls' inner faces, so these two walls also
        // close the corners.
        for (var x = -halfW - 1f; x < halfW + 1f; x += Segment)
        {
            blocks.Add(CharacterBuilder.AddBlock(World, "WallN", new Vector3(x + (Segment * 0.5f), 1.5f, -halfL - 0.5f), new Vector3(Segment, 3f, 1f), grey));
            blocks.Add(CharacterBuilder.AddBlock(World, "WallS", new Vector3(x + (Segment * 0.5f), 1.5f, halfL + 0.5f), new Vector3(Segment, 3f, 1f), grey));
        }

        for (var z = -halfL; z < halfL; z += Segment)
        {
            blocks.Add(CharacterBuilder.AddBlock(World, "WallW", new Vector3(-halfW - 0.5f, 1.5f, z + (Segment * 0.5f)), new Vector3(1f, 3f, Segment), grey));
            blocks.Add(CharacterBuilder.AddBlock(World, "WallE", new Vector3(halfW + 0.5f, 1.5f, z + (Segment * 0.5f)), new Vector3(1f, 3f, Segment), grey));
        }

        var count = 10 + (PerSide * 3);
        for (var i = 0; i < count; i++)
        {
            // One draw picks the shape: 25% pillars, 35% crates, 40% low walls. The branches then
            // use zero, one or two further draws, so changing a threshold also shifts everything
            // generated afterwards.
            var kind = random.NextDouble();
            Vector3 size;
            if (kind < 0.25)
            {
                size = new Vector3(1.2f, 3f, 1.2f);
            }
            else if (kind < 0.6)
            {
                var crate = 1f + (float)(random.NextDouble() * 0.6);
                size = new Vector3(crate, crate, crate);
            }
            else
            {
                size = new Vector3(2f + (float)(random.NextDouble() * 2.5), 1.2f, 0.6f + (float)(random.NextDouble() * 0.6));
            }

            var x = (float)((random.NextDouble() - 0.5) * (Width - 4f));
            // Keeps cover centres at least 4 units in front of both starting lines: at length 50
            // they stay within 18 of the middle, while teams start at 22.
            var z = (float)((random.NextDouble() - 0.5) * (Length - 14f));
            blocks.Add(CharacterBuilder.AddBlock(World, $"Cover{i}", new Vector3(x, size.Y * 0.5f, z), size, grey));
        }
    }
}
