using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// An arena's floor as a grid of cells for the computer characters: which cells can be walked, which
/// are cover (a blocker right beside them, with the directions it shields and whether it stands taller
/// than a crouching body), and paths between cells (A* over eight neighbours, no corner cutting,
/// straightened where the floor allows). Built once when the arena loads; path finding reuses its own
/// buffers, so a search makes no garbage.
/// </summary>
public sealed class FloorGraph
{
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly bool[] walkable;
    private readonly CoverSides[] cover;
    private readonly bool[] tall;
    private readonly int[] coverCells;

    // Search buffers: scores, parents, a stamp per cell for "seen in this search", and a binary heap.
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] heap;
    private readonly float[] heapKey;
    private readonly int[] raw;
    private int heapCount;
    private int search;

    /// <param name="columns">Cells along X.</param>
    /// <param name="rows">Cells along Z.</param>
    /// <param name="cellSize">Edge of a cell, metres.</param>
    /// <param name="firstCentre">World position of cell (0, 0)'s centre on the floor.</param>
    /// <param name="blockers">Per cell (column + row × columns): 0 floor, 1 low cover, 2 tall blocker.</param>
    public FloorGraph(int columns, int rows, float cellSize, Vector3 firstCentre, ReadOnlySpan<byte> blockers)
    {
        if (columns < 1 || rows < 1 || blockers.Length != columns * rows || !(cellSize > 0f))
        {
            throw new ArgumentException($"a floor graph needs {columns} × {rows} blocker cells and a positive cell size");
        }

        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        FirstCentre = firstCentre;
        var n = columns * rows;
        walkable = new bool[n];
        cover = new CoverSides[n];
        tall = new bool[n];
        for (var i = 0; i < n; i++)
        {
            walkable[i] = blockers[i] == 0;
        }

        var covers = new List<int>();
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var i = Index(x, z);
                if (!walkable[i])
                {
                    continue;
                }

                var sides = CoverSides.None;
                var high = false;
                for (var d = 0; d < 4; d++)
                {
                    var nx = x + StepX[d];
                    var nz = z + StepZ[d];
                    if (nx < 0 || nz < 0 || nx >= columns || nz >= rows || blockers[Index(nx, nz)] == 0)
                    {
                        continue;
                    }

                    sides |= (CoverSides)(1 << d);
                    high |= blockers[Index(nx, nz)] == 2;
                }

                cover[i] = sides;
                tall[i] = high;
                if (sides != CoverSides.None)
                {
                    covers.Add(i);
                }
            }
        }

        coverCells = [.. covers];
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n * 8];
        heapKey = new float[n * 8];
        raw = new int[n];
    }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize { get; }

    public Vector3 FirstCentre { get; }

    public int CellCount => walkable.Length;

    /// <summary>Walkable cells with a blocker beside them, in cell order.</summary>
    public ReadOnlySpan<int> CoverCells => coverCells;

    /// <summary>The graph of the arena in play, if any.</summary>
    public static FloorGraph? Current(World world) => world.Services.Get<FloorSlot>()?.Graph;

    /// <summary>Makes <paramref name="graph"/> the one in play (none clears it).</summary>
    public static void SetCurrent(World world, FloorGraph? graph)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = world.Services.Get<FloorSlot>();
        if (slot is null)
        {
            slot = new FloorSlot();
            world.Services.Set(slot);
        }

        slot.Graph = graph;
    }

    public int Index(int column, int row) => column + (row * Columns);

    public int ColumnOf(int cell) => cell % Columns;

    public int RowOf(int cell) => cell / Columns;

    public bool IsWalkable(int cell) => cell >= 0 && cell < walkable.Length && walkable[cell];

    public CoverSides CoverOf(int cell) => cover[cell];

    /// <summary>Whether the blocker beside the cell stands taller than a crouching body.</summary>
    public bool IsTallCover(int cell) => tall[cell];

    public Vector3 Centre(int cell) =>
        FirstCentre + new Vector3(ColumnOf(cell) * CellSize, 0f, RowOf(cell) * CellSize);

    /// <summary>The cell under a point, or -1 off the grid.</summary>
    public int CellAt(Vector3 p)
    {
        var x = (int)MathF.Round((p.X - FirstCentre.X) / CellSize);
        var z = (int)MathF.Round((p.Z - FirstCentre.Z) / CellSize);
        return x < 0 || z < 0 || x >= Columns || z >= Rows ? -1 : Index(x, z);
    }

    /// <summary>The walkable cell nearest to a point (the point's own when it is walkable), or -1.</summary>
    public int NearestWalkable(Vector3 p)
    {
        var x0 = Math.Clamp((int)MathF.Round((p.X - FirstCentre.X) / CellSize), 0, Columns - 1);
        var z0 = Math.Clamp((int)MathF.Round((p.Z - FirstCentre.Z) / CellSize), 0, Rows - 1);
        for (var ring = 0; ring < Math.Max(Columns, Rows); ring++)
        {
            var best = -1;
            var bestDist = float.MaxValue;
            for (var z = z0 - ring; z <= z0 + ring; z++)
            {
                for (var x = x0 - ring; x <= x0 + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - x0), Math.Abs(z - z0)) != ring || x < 0 || z < 0 || x >= Columns || z >= Rows || !walkable[Index(x, z)])
                    {
                        continue;
                    }

                    var d = Vector3.DistanceSquared(Centre(Index(x, z)), new Vector3(p.X, FirstCentre.Y, p.Z));
                    if (d < bestDist)
                    {
                        bestDist = d;
                        best = Index(x, z);
                    }
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the points to walk from <paramref name="from"/> to
    /// <paramref name="to"/> (cell centres where the way turns, the goal last). False when no way exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var start = NearestWalkable(from);
        var goal = NearestWalkable(to);
        if (start < 0 || goal < 0)
        {
            return false;
        }

        if (start == goal)
        {
            path.Add(Centre(goal));
            return true;
        }

        if (!Search(start, goal))
        {
            return false;
        }

        // Cells from the goal back to the start, then straightened: keep a corner only where the
        // straight walk from the last kept point would leave the floor.
        var count = 0;
        for (var c = goal; c != start; c = parent[c])
        {
            raw[count++] = c;
        }

        raw[count++] = start;
        var anchor = start;
        for (var i = count - 2; i >= 1; i--)
        {
            if (!StraightWalk(anchor, raw[i - 1]))
            {
                path.Add(Centre(raw[i]));
                anchor = raw[i];
            }
        }

        path.Add(Centre(goal));
        return true;
    }

    /// <summary>Whether a body can walk straight between the centres of two cells without leaving the floor.</summary>
    public bool StraightWalk(int a, int b)
    {
        // Sample the segment at a quarter cell, checking the cell under each sample and its corners.
        var pa = Centre(a);
        var pb = Centre(b);
        var length = Vector3.Distance(pa, pb);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        var half = CellSize * 0.3f;
        for (var s = 0; s <= steps; s++)
        {
            var p = Vector3.Lerp(pa, pb, s / (float)steps);
            if (!Open(p.X - half, p.Z - half) || !Open(p.X + half, p.Z - half) || !Open(p.X - half, p.Z + half) || !Open(p.X + half, p.Z + half))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Path length in metres between two points over the floor, or +∞ when no way exists.</summary>
    public float PathDistance(Vector3 from, Vector3 to)
    {
        var start = NearestWalkable(from);
        var goal = NearestWalkable(to);
        if (start < 0 || goal < 0)
        {
            return float.PositiveInfinity;
        }

        return start == goal ? 0f : Search(start, goal) ? g[goal] : float.PositiveInfinity;
    }

    private bool Open(float x, float z)
    {
        var c = CellAt(new Vector3(x, 0f, z));
        return c >= 0 && walkable[c];
    }

    private bool Search(int start, int goal)
    {
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }

        heapCount = 0;
        var gx = ColumnOf(goal);
        var gz = RowOf(goal);
        g[start] = 0f;
        parent[start] = start;
        seen[start] = search;
        Push(start, Heuristic(start, gx, gz));
        while (heapCount > 0)
        {
            var current = Pop();
            if (closed[current] == search)
            {
                continue;
            }

            closed[current] = search;
            if (current == goal)
            {
                return true;
            }

            var cx = ColumnOf(current);
            var cz = RowOf(current);
            for (var d = 0; d < 8; d++)
            {
                var nx = cx + StepX[d];
                var nz = cz + StepZ[d];
                if (nx < 0 || nz < 0 || nx >= Columns || nz >= Rows)
                {
                    continue;
                }

                var next = Index(nx, nz);
                if (!walkable[next] || closed[next] == search)
                {
                    continue;
                }

                // A diagonal step needs both sides open, so a body never clips a corner.
                if (d >= 4 && (!walkable[Index(cx + StepX[d], cz)] || !walkable[Index(cx, cz + StepZ[d])]))
                {
                    continue;
                }

                var cost = g[current] + (d >= 4 ? 1.41421356f : 1f) * CellSize;
                if (seen[next] == search && cost >= g[next])
                {
                    continue;
                }

                seen[next] = search;
                g[next] = cost;
                parent[next] = current;
                Push(next, cost + Heuristic(next, gx, gz));
            }
        }

        return false;
    }

    // Octile distance: exact on an open eight-neighbour grid.
    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs(ColumnOf(cell) - gx);
        var dz = Math.Abs(RowOf(cell) - gz);
        return (Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz))) * CellSize;
    }

    private void Push(int cell, float key)
    {
        if (heapCount >= heap.Length)
        {
            return;
        }

        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key)
            {
                break;
            }

            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }

        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        var lastKey = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }

            if (heapKey[child] >= lastKey)
            {
                break;
            }

            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }

        heap[i] = last;
        heapKey[i] = lastKey;
        return top;
    }

    private sealed class FloorSlot
    {
        public FloorGraph? Graph;
    }
}

/// <summary>The sides of a floor cell a blocker stands on: +X, −X, +Z, −Z.</summary>
[Flags]
public enum CoverSides
{
    None = 0,
    PlusX = 1,
    MinusX = 2,
    PlusZ = 4,
    MinusZ = 8,
}
