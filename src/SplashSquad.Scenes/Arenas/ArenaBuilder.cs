/*
 * Builds a parsed arena map into world objects under one root and returns them as an instance.
 * Build lays the floor first, then merges blocked cells into boxes, paints the floor, creates the
 * waypoints and only then the spawn points, whose routes point at those waypoint transforms. The
 * cell grid is read twice: once for the solid boxes and once for the walking graph stored on the
 * root. Heights are measured from the floor's top face at y = 0. The code relies on the map
 * parser's checks, for example that each route cell carries a mark.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Ai;

namespace SplashSquad.Scenes.Arenas;

/// <summary>
/// Turns an arena map into level geometry: a floor, walls and cover as static boxes (runs of equal cells
/// merged into one box), spawn points facing the far side, and waypoints for the patrol routes.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>
    /// Block heights in world units, measured from the floor's top face; crates stand lower than
    /// walls and low cover lowest.
    /// </summary>
    public const float WallHeight = 3.2f;
    public const float CrateHeight = 1.9f;
    public const float LowCoverHeight = 1.05f;
    public const float FloorThickness = 0.4f;

    public static ArenaInstance Build(World world, ArenaMap map, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        var root = world.CreateObject("Arena " + map.Name, parent);
        // Holds an entry for each cell kind that is not walkable, because BuildBlocks looks the
        // material up by kind. A new blocking kind without an entry here would throw while the
        // arena is built.
        var materials = new Dictionary<ArenaCell, Material>
        {
            [ArenaCell.Wall] = new("Arena wall", map.Palette.Wall) { Texture = ArenaPictures.WallSurface },
            [ArenaCell.Crate] = new("Arena crate", map.Palette.Crate) { Texture = ArenaPictures.CrateSurface },
            [ArenaCell.LowCover] = new("Arena cover", map.Palette.Cover) { Texture = ArenaPictures.WallSurface },
        };

        // Sunk by half its thickness so that the top face lies exactly at y = 0, the height at
        // which CellCentre puts spawn points and waypoints.
        var floor = Box(world, root.Transform, "Floor",
            new Vector3(0f, -FloorThickness * 0.5f, 0f),
            new Vector3(map.Width, FloorThickness, map.Depth),
            new Material("Arena floor", map.Palette.Floor) { Texture = ArenaPictures.FloorSurface });
        var blocks = BuildBlocks(world, map, root.Transform, materials);
        Markings(world, map, root.Transform);

        // Filled before the spawn points are made, since Spawns turns route cells into these
        // transforms.
        var marks = new Dictionary<char, Transform>();
        foreach (var (mark, cell) in map.Marks)
        {
            var wp = world.CreateObject("Waypoint " + mark, root.Transform);
            wp.Transform.Position = map.CellCentre(cell);
            marks[mark] = wp.Transform;
        }

        var graph = FloorOf(map);
        root.AddComponent<ArenaFloor>(f => f.Graph = graph);

        var left = Spawns(world, map, root.Transform, map.LeftSpawns, "Left", marks);
        var right = Spawns(world, map, root.Transform, map.RightSpawns, "Right", marks);
        return new ArenaInstance(root, floor, blocks, left, right);
    }

    // Floor paint without colliders: a centre circle and a strip along each spawn side, so every arena reads at a glance.
    private static void Markings(World world, ArenaMap map, Transform parent)
    {
        // The paint is the floor colour moved 35% towards white, so the markings follow the
        // palette.
        var f = map.Palette.Floor;
        var paint = new Material("Arena marking", Color.Lerp(f, Color.White, 0.35f));
        // Raised 0.01 above the floor, because two surfaces at the same height would flicker
        // against each other.
        Flat(world, parent, "Centre circle", MeshKind.Disc, new Vector3(0f, 0.01f, 0f), new Vector3(7f, 1f, 7f), paint);
        // This is the distance from the middle to the first column inside the border; the lines
        // lie one cell further in. With 20 columns of size 2, x = 20 - 3 = 17 and the left line is
        // at -15, the centre of column 2.
        var x = (map.Width * 0.5f) - (map.CellSize * 1.5f);
        // Two cells shorter than the arena, so the line stops at the inner faces of the border
        // walls.
        var strip = new Vector3(map.CellSize * 0.25f, 1f, map.Depth - (map.CellSize * 2f));
        Flat(world, parent, "Left line", MeshKind.Plane, new Vector3(-x + map.CellSize, 0.01f, 0f), strip, paint);
        Flat(world, parent, "Right line", MeshKind.Plane, new Vector3(x - map.CellSize, 0.01f, 0f), strip, paint);
    }

    private static void Flat(World world, Transform parent, string name, MeshKind mesh, Vector3 at, Vector3 size, Material material)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Materials.Add(material);
        });
    }

    private static List<GameObject> Spawns(World world, ArenaMap map, Transform parent,
        IReadOnlyList<ArenaSpawn> spawns, string side, Dictionary<char, Transform> marks)
    {
        var list = new List<GameObject>(spawns.Count);
        for (var i = 0; i < spawns.Count; i++)
        {
            var spawn = spawns[i];
            var go = world.CreateObject($"{side} Spawn {i + 1}", parent);
            var at = map.CellCentre(spawn.Cell);
            // Points along X only, towards the centre line: a spawn at X = -15 looks along +X
            // whatever its row. At X = 0 the vector has no length and gives no direction, hence
            // the fallback to world forward.
            var towards = new Vector3(-at.X, 0f, 0f);
            go.Transform.SetPositionAndRotation(at,
                Angles.LookRotation(towards.LengthSquared() > 0f ? towards : Transform.WorldForward));
            var route = new List<Transform>(spawn.Route.Count);
            foreach (var p in spawn.Route)
            {
                // Routes hold grid cells, so the cell is first traced back to its mark and then to
                // the waypoint object. Spawns sharing a mark share the transform.
                route.Add(marks[MarkAt(map, p)]);
            }

            go.AddComponent<AiWaypoints>(w => w.Waypoints = route);
            list.Add(go);
        }

        return list;
    }

    /// <summary>The computer characters' floor graph of a map: its cells, low cover and tall blockers.</summary>
    public static FloorGraph FloorOf(ArenaMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // One byte per cell, row after row: column 3 of row 2 on a 20-column map is at index 43.
        var blockers = new byte[map.Columns * map.Rows];
        for (var r = 0; r < map.Rows; r++)
        {
            for (var c = 0; c < map.Columns; c++)
            {
                // 0 is open floor, 1 low cover and 2 everything taller, which here means walls and
                // crates.
                blockers[c + (r * map.Columns)] = map[c, r] switch
                {
                    ArenaCell.Floor => 0,
                    ArenaCell.LowCover => 1,
                    _ => 2,
                };
            }
        }

        // The centre of cell (0, 0) ties the graph to the same world positions the boxes use.
        return new FloorGraph(map.Columns, map.Rows, map.CellSize, map.CellCentre(new GridPoint(0, 0)), blockers);
    }

    /// <summary>
    /// Finds the mark standing on a cell. A cell holds one character of the map, so at most one
    /// mark can match.
    /// </summary>
    private static char MarkAt(ArenaMap map, GridPoint p)
    {
        foreach (var (mark, cell) in map.Marks)
        {
            if (cell == p)
            {
                return mark;
            }
        }

        throw new InvalidOperationException($"No waypoint mark at {p} in arena {map.Key}.");
    }

    /// <summary>
    /// Covers all blocked cells with few boxes by a greedy scan in reading order. On a 20 by 12 map
    /// with only its border walled, it yields four: the top row (20 by 1), the left and right
    /// columns (1 by 11) and the rest of the bottom row (18 by 1).
    /// </summary>
    private static List<GameObject> BuildBlocks(World world, ArenaMap map, Transform parent,
        Dictionary<ArenaCell, Material> materials)
    {
        var blocks = new List<GameObject>();
        // Cells already inside a box; without it the later rows of a merged box would be built
        // again.
        var done = new bool[map.Columns, map.Rows];
        var shadow = new Material("Contact shadow", new Color(0.02f, 0.03f, 0.06f, 0.28f)) { Blend = BlendMode.Transparent, PaintedShadow = true };
        for (var r = 0; r < map.Rows; r++)
        {
            for (var c = 0; c < map.Columns; c++)
            {
                var kind = map[c, r];
                if (done[c, r] || ArenaMap.IsWalkable(kind))
                {
                    continue;
                }

                // Widest run to the right, then as many rows down as carry the same run.
                var w = 1;
                while (c + w < map.Columns && map[c + w, r] == kind && !done[c + w, r])
                {
                    w++;
                }

                var h = 1;
                while (r + h < map.Rows && RowMatches(map, done, c, r + h, w, kind))
                {
                    h++;
                }

                for (var y = r; y < r + h; y++)
                {
                    for (var x = c; x < c + w; x++)
                    {
                        done[x, y] = true;
                    }
                }

                var height = Height(kind);
                // The midpoint of the first and last cell centres is the middle of the rectangle,
                // and lifting it by half the height puts the box's foot on the floor. Three by two
                // wall cells of size 2 give a box of 6 by 3.2 by 4.
                var first = map.CellCentre(new GridPoint(c, r));
                var last = map.CellCentre(new GridPoint(c + w - 1, r + h - 1));
                var centre = ((first + last) * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
                var size = new Vector3(w * map.CellSize, height, h * map.CellSize);
                blocks.Add(Box(world, parent, kind.ToString(), centre, size, materials[kind]));
                Shadow(world, parent, centre, size, shadow);
            }
        }

        return blocks;
    }

    /// <summary>
    /// Looks only at the w columns of the run. If the row continues beyond them with the same kind,
    /// the remainder becomes a box of its own later.
    /// </summary>
    private static bool RowMatches(ArenaMap map, bool[,] done, int c, int r, int w, ArenaCell kind)
    {
        for (var x = c; x < c + w; x++)
        {
            if (map[x, r] != kind || done[x, r])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The default arm serves low cover; floor cells are skipped before this is called.
    /// </summary>
    private static float Height(ArenaCell kind) => kind switch
    {
        ArenaCell.Wall => WallHeight,
        ArenaCell.Crate => CrateHeight,
        _ => LowCoverHeight,
    };

    // A soft dark rim on the floor around a block's foot, so blocks stand on the ground instead of floating.
    private static void Shadow(World world, Transform parent, Vector3 centre, Vector3 size, Material material)
    {
        // Reaches 0.3 beyond the block on each side and sits slightly higher than the floor paint
        // at 0.01. It has no collider and is not in the returned block list.
        var go = world.CreateObject("Shadow", parent);
        go.Transform.Position = new Vector3(centre.X, 0.012f, centre.Z);
        go.Transform.LocalScale = new Vector3(size.X + 0.6f, 0.02f, size.Z + 0.6f);
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = MeshKind.Box;
            m.Materials.Add(material);
        });
    }

    /// <summary>
    /// The scale carries the full size, so the picture and the static collider of the object cover
    /// the same space.
    /// </summary>
    private static GameObject Box(World world, Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>(b => b.IsStatic = true);
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = MeshKind.Box;
            m.Materials.Add(material);
        });
        return go;
    }
}
