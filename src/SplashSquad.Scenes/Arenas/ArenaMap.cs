/*
 * Parses the text of an arena file into an immutable-looking map object that answers questions
 * about cells, sizes and world positions. Parse hands the text to a nested reader, which first
 * sorts the lines into header settings, map rows and routes, and then builds and checks the grid
 * from them. A map object exists only if all checks passed: walled border, gap-free spawn marks,
 * known route marks, connected floor and hidden spawns. The first problem found ends the parse
 * with an exception naming the file and, where known, the line.
 */
using System.Globalization;
using SplashSquad.Engine.Rendering;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Arenas;

/// <summary>
/// An arena read from its map file: a text grid of walls, cover, spawn points and waypoint marks,
/// then the patrol routes. Legend: '#' wall, '=' low cover, '%' crate, '.' floor, '1'-'8' spawn points
/// of the left side, 'a'-'h' of the right side (in that order), 'A'-'Z' waypoint marks.
/// </summary>
public sealed class ArenaMap
{
    /// <summary>
    /// Indexed [column, row], with row 0 the first map line in the file. CellCentre puts that row
    /// at the lowest Z and column 0 at the lowest X.
    /// </summary>
    private readonly ArenaCell[,] cells;

    private ArenaMap(string key, string name, ArenaCell[,] cells, float cellSize, ArenaPalette palette,
        List<ArenaSpawn> left, List<ArenaSpawn> right, Dictionary<char, GridPoint> marks)
    {
        Key = key;
        Name = name;
        this.cells = cells;
        CellSize = cellSize;
        Palette = palette;
        LeftSpawns = left;
        RightSpawns = right;
        Marks = marks;
    }

    /// <summary>The file's name without its extension: what the chapter table calls it.</summary>
    public string Key { get; }

    public string Name { get; }

    public int Columns => cells.GetLength(0);

    public int Rows => cells.GetLength(1);

    public float CellSize { get; }

    public ArenaPalette Palette { get; }

    public IReadOnlyList<ArenaSpawn> LeftSpawns { get; }

    public IReadOnlyList<ArenaSpawn> RightSpawns { get; }

    public IReadOnlyDictionary<char, GridPoint> Marks { get; }

    /// <summary>
    /// Measured over whole cells, so it includes the border walls: 20 columns of size 2 are 40
    /// wide, from -20 to 20.
    /// </summary>
    public float Width => Columns * CellSize;

    public float Depth => Rows * CellSize;

    /// <summary>
    /// Does no range check of its own; a cell outside the grid throws from the array.
    /// </summary>
    public ArenaCell this[int column, int row] => cells[column, row];

    /// <summary>
    /// Low cover counts as blocked too, so the reachability check and the block builder both treat
    /// it as an obstacle.
    /// </summary>
    public static bool IsWalkable(ArenaCell cell) => cell == ArenaCell.Floor;

    /// <summary>
    /// Each call gets a new reader, because the reader gathers lines in its fields. The file name
    /// serves only for error messages.
    /// </summary>
    public static ArenaMap Parse(string key, string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Reader(key, file).Read(text);
    }

    /// <summary>The world position of a cell's centre on the floor; the arena is centred on the origin.</summary>
    public System.Numerics.Vector3 CellCentre(GridPoint p) =>
        new((p.Column - ((Columns - 1) * 0.5f)) * CellSize, 0f, (p.Row - ((Rows - 1) * 0.5f)) * CellSize);

    /// <summary>
    /// Works in two passes: Read collects lines with their numbers, Build interprets them. Because
    /// of this, sections can be given in any order after the header, and a route may name marks
    /// that appear further down.
    /// </summary>
    private sealed class Reader(string key, string file)
    {
        private readonly Dictionary<string, string> header = new(StringComparer.Ordinal);
        private readonly List<(string Text, int Line)> rows = [];
        /// <summary>
        /// Kept as a list and not a dictionary so that a repeated owner survives until CheckRoutes
        /// can report its line.
        /// </summary>
        private readonly List<(string Owner, string Marks, int Line)> routes = [];

        public ArenaMap Read(string text)
        {
            var section = 0; // 0 header, 1 map, 2 routes
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var raw = lines[i].TrimEnd('\r');
                var line = raw.Trim();
                var number = i + 1;
                // The headings are tested before anything else, in all sections; otherwise "map:"
                // would be taken for a setting with an empty value.
                if (line == "map:")
                {
                    section = 1;
                    continue;
                }

                if (line == "routes:")
                {
                    section = 2;
                    continue;
                }

                // Map rows must be handled before the comment rule below, since a row of border
                // wall starts with '#' and would be dropped as a comment. Blank lines between rows
                // are ignored.
                if (section == 1)
                {
                    if (line.Length > 0)
                    {
                        rows.Add((line, number));
                    }

                    continue;
                }

                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }

                // Covers both a missing colon (-1) and an empty name before it (0). Only the first
                // colon splits, so the value may contain more.
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon <= 0)
                {
                    throw Fail(number, $"expected \"name: value\", found \"{line}\"");
                }

                var name = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                if (section == 0)
                {
                    if (!header.TryAdd(name, value))
                    {
                        throw Fail(number, $"\"{name}\" is given twice");
                    }
                }
                else
                {
                    routes.Add((name, value, number));
                }
            }

            return Build();
        }

        /// <summary>
        /// The order matters: the spawn lists must exist before the reachability check, which
        /// starts from the first left spawn, and marks must be complete before routes are resolved.
        /// </summary>
        private ArenaMap Build()
        {
            var title = Need("name");
            var cellSize = ParseCellSize(Need("cell"));
            var palette = new ArenaPalette(Colour("floor"), Colour("wall"), Colour("cover"), Colour("crate"));
            foreach (var k in header.Keys)
            {
                if (k is not ("name" or "cell" or "floor" or "wall" or "cover" or "crate"))
                {
                    throw Fail(0, $"unknown setting \"{k}\"");
                }
            }

            if (rows.Count < 5)
            {
                throw Fail(0, $"the map needs at least 5 rows under \"map:\", found {rows.Count}");
            }

            // The first row sets the width that the others must match.
            var width = rows[0].Text.Length;
            var grid = new ArenaCell[width, rows.Count];
            // Sorted by character, so spawn points come out as '1', '2', '3' wherever they stand
            // on the map. Spawns needs this order to detect gaps.
            var leftMarks = new SortedDictionary<char, GridPoint>();
            var rightMarks = new SortedDictionary<char, GridPoint>();
            var marks = new Dictionary<char, GridPoint>();
            for (var r = 0; r < rows.Count; r++)
            {
                var (row, line) = rows[r];
                if (row.Length != width)
                {
                    throw Fail(line, $"every map row must be {width} cells wide, this one is {row.Length}");
                }

                for (var c = 0; c < width; c++)
                {
                    var ch = row[c];
                    var at = new GridPoint(c, r);
                    // Spawn and waypoint marks stand on open floor. An unknown character also
                    // lands here for the moment, but is rejected by the legend test below.
                    grid[c, r] = ch switch
                    {
                        '#' => ArenaCell.Wall,
                        '=' => ArenaCell.LowCover,
                        '%' => ArenaCell.Crate,
                        _ => ArenaCell.Floor,
                    };
                    // The border test precedes the mark handling, so a spawn or waypoint on the
                    // edge is refused as well.
                    var edge = r == 0 || c == 0 || r == rows.Count - 1 || c == width - 1;
                    if (edge && ch != '#')
                    {
                        throw Fail(line, $"the border must be wall ('#'), column {c + 1} is '{ch}'");
                    }

                    if (ch is '#' or '=' or '%' or '.')
                    {
                        continue;
                    }

                    // Null stands for the waypoint marks, which live in an unsorted dictionary of
                    // another type.
                    var target = ch switch
                    {
                        >= '1' and <= '8' => leftMarks,
                        >= 'a' and <= 'h' => rightMarks,
                        >= 'A' and <= 'Z' => null,
                        _ => throw Fail(line, $"'{ch}' at column {c + 1} is not in the legend"),
                    };
                    var added = target is null ? marks.TryAdd(ch, at) : target.TryAdd(ch, at);
                    if (!added)
                    {
                        throw Fail(line, $"the mark '{ch}' appears more than once");
                    }
                }
            }

            var left = Spawns(leftMarks, '1', "left", marks);
            var right = Spawns(rightMarks, 'a', "right", marks);
            CheckRoutes(marks);
            CheckReachable(grid, left, right, marks);
            CheckSpawnsHidden(grid, left, right);
            return new ArenaMap(key, title, grid, cellSize, palette, left, right, marks);
        }

        /// <summary>
        /// Turns the sorted marks of one side into spawn points and gives each its route. The
        /// result is never empty, which CheckReachable relies on.
        /// </summary>
        private List<ArenaSpawn> Spawns(SortedDictionary<char, GridPoint> found, char first, string side,
            Dictionary<char, GridPoint> marks)
        {
            if (found.Count == 0)
            {
                throw Fail(0, $"the {side} side has no spawn points");
            }

            var list = new List<ArenaSpawn>();
            // Steps through the characters in parallel with the marks. Given '1', '2' and '4', it
            // expects '3' on meeting '4' and reports '3' as missing.
            var expect = first;
            foreach (var (mark, cell) in found)
            {
                if (mark != expect)
                {
                    throw Fail(0, $"the {side} spawn points must run from '{first}' without gaps; '{expect}' is missing");
                }

                list.Add(new ArenaSpawn(mark, cell, RouteOf(mark.ToString(), side, marks)));
                expect++;
            }

            return list;
        }

        /// <summary>
        /// A route under the spawn's own mark wins over the one for its side: with "left: A B" and
        /// "3: C", spawn '3' walks to C and the other left spawns to A and B.
        /// </summary>
        private List<GridPoint> RouteOf(string mark, string side, Dictionary<char, GridPoint> marks)
        {
            // FindLast returns a default tuple when nothing matches, so a null Owner means no
            // route. If an owner is listed twice the last one is taken here, but CheckRoutes then
            // rejects the map.
            var own = routes.FindLast(r => r.Owner == mark);
            var chosen = own.Owner is not null ? own : routes.FindLast(r => r.Owner == side);
            if (chosen.Owner is null)
            {
                throw Fail(0, $"spawn point '{mark}' has no route (give \"{mark}:\" or \"{side}:\" under \"routes:\")");
            }

            // Keeps the order and any repeats: "A B A" gives three stops.
            var route = new List<GridPoint>();
            foreach (var token in chosen.Marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token.Length != 1 || !marks.TryGetValue(token[0], out var p))
                {
                    throw Fail(chosen.Line, $"route mark \"{token}\" is not a waypoint mark of the map");
                }

                route.Add(p);
            }

            if (route.Count == 0)
            {
                throw Fail(chosen.Line, "a route needs at least one waypoint mark");
            }

            return route;
        }

        /// <summary>
        /// Goes over the routes as written, so it also reaches those RouteOf never picked, such as
        /// a side route when each spawn on that side has its own.
        /// </summary>
        private void CheckRoutes(Dictionary<char, GridPoint> marks)
        {
            var owners = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (owner, list, line) in routes)
            {
                var valid = owner is "left" or "right" ||
                            (owner.Length == 1 && owner[0] is (>= '1' and <= '8') or (>= 'a' and <= 'h'));
                if (!valid)
                {
                    throw Fail(line, $"\"{owner}\" is not a side or a spawn point");
                }

                if (!owners.Add(owner))
                {
                    throw Fail(line, $"the route of \"{owner}\" is given twice");
                }

                foreach (var token in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (token.Length != 1 || !marks.ContainsKey(token[0]))
                    {
                        throw Fail(line, $"route mark \"{token}\" is not a waypoint mark of the map");
                    }
                }
            }
        }

        // A belt of walls and crates between the sides: no spawn point may see one of the other side.
        private void CheckSpawnsHidden(ArenaCell[,] grid, List<ArenaSpawn> left, List<ArenaSpawn> right)
        {
            // Tests each left spawn against each right one; a single open line is enough to refuse
            // the map.
            foreach (var a in left)
            {
                foreach (var b in right)
                {
                    if (!LineBlocked(grid, a.Cell, b.Cell))
                    {
                        throw Fail(0, $"spawn points '{a.Mark}' and '{b.Mark}' see each other; put walls or crates between the sides");
                    }
                }
            }
        }

        // Walks the line between two cell centres a quarter cell at a time, looking for a wall or crate.
        private static bool LineBlocked(ArenaCell[,] grid, GridPoint a, GridPoint b)
        {
            // Four steps per cell along the longer axis, plus one, which also keeps the division
            // below from being by zero. From (1, 1) to (9, 3) that is 8 * 4 + 1 = 33 steps.
            var steps = (Math.Max(Math.Abs(b.Column - a.Column), Math.Abs(b.Row - a.Row)) * 4) + 1;
            for (var i = 0; i <= steps; i++)
            {
                var t = i / (float)steps;
                // Rounding gives the cell whose centre is nearest. Halves go away from zero, so
                // 2.5 becomes 3 and 3.5 becomes 4, where the default rounding to even would make
                // 2.5 into 2.
                var c = (int)MathF.Round(a.Column + ((b.Column - a.Column) * t), MidpointRounding.AwayFromZero);
                var r = (int)MathF.Round(a.Row + ((b.Row - a.Row) * t), MidpointRounding.AwayFromZero);
                // Low cover does not count as blocking sight.
                if (grid[c, r] is ArenaCell.Wall or ArenaCell.Crate)
                {
                    return true;
                }
            }

            return false;
        }

        // Every spawn point and waypoint must be reachable from every other over open floor.
        private void CheckReachable(ArenaCell[,] grid, List<ArenaSpawn> left, List<ArenaSpawn> right,
            Dictionary<char, GridPoint> marks)
        {
            // Floods the floor from the first left spawn. Moves work both ways, so if all points
            // are reached from one, they can all reach each other.
            var w = grid.GetLength(0);
            var h = grid.GetLength(1);
            var seen = new bool[w, h];
            var queue = new Queue<GridPoint>();
            var start = left[0].Cell;
            seen[start.Column, start.Row] = true;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                // Only straight neighbours count: two floor cells that touch at a corner are not
                // connected by that.
                foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    var n = new GridPoint(p.Column + dc, p.Row + dr);
                    // The bounds come first, because the array lookups after them would throw for
                    // a cell outside the grid.
                    if (n.Column < 0 || n.Row < 0 || n.Column >= w || n.Row >= h || seen[n.Column, n.Row] ||
                        !IsWalkable(grid[n.Column, n.Row]))
                    {
                        continue;
                    }

                    seen[n.Column, n.Row] = true;
                    queue.Enqueue(n);
                }
            }

            foreach (var s in left.Concat(right))
            {
                if (!seen[s.Cell.Column, s.Cell.Row])
                {
                    throw Fail(0, $"spawn point '{s.Mark}' cannot be reached from spawn point '1'");
                }
            }

            foreach (var (mark, p) in marks)
            {
                if (!seen[p.Column, p.Row])
                {
                    throw Fail(0, $"waypoint mark '{mark}' cannot be reached from spawn point '1'");
                }
            }
        }

        /// <summary>
        /// A setting with nothing after its colon counts as missing.
        /// </summary>
        private string Need(string name) =>
            header.TryGetValue(name, out var v) && v.Length > 0 ? v : throw Fail(0, $"the setting \"{name}\" is missing");

        /// <summary>
        /// The invariant culture makes "1.5" read the same on machines that write decimals with a
        /// comma. Text such as "NaN" fails the range test.
        /// </summary>
        private float ParseCellSize(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= 0.5f and <= 10f
                ? v
                : throw Fail(0, $"cell size \"{text}\" must be a number from 0.5 to 10");

        private Color Colour(string name)
        {
            var text = Need(name);
            // The length is tested as well because shorter hex text would parse too.
            if (text.Length != 6 || !int.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            {
                throw Fail(0, $"colour \"{name}\" must be six hex digits (rrggbb), found \"{text}\"");
            }

            // Each cast keeps the lowest eight bits: "3A7F10" gives red 58, green 127 and blue 16.
            return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }

        private DataFileException Fail(int line, string problem) => new(file, line, problem);
    }
}
