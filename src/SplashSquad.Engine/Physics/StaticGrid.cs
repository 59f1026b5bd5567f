/*
 * Narrows ray and sphere queries to the static colliders filed near them. Add only queues a
 * collider; Raycast and Overlap call Flush first, which turns world bounds into a cell range,
 * grows the cell array and files the collider in its cells or in the oversize list. Between calls
 * a collider held here sits in one of three places, pending, oversize or the cells, and its
 * PendingInsert and InOversize flags tell Remove which. Cell coordinates on colliders are
 * absolute, and originX and originZ shift them into the array. Emptying the grid or changing the
 * cell size goes through Reset, which saves lists and arrays for reuse.
 */
using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>
/// Static colliders in a uniform grid over the XZ plane: each sits in every cell its world bounds
/// cover. A ray walks only the cells it crosses, nearest first (2D DDA), and stops as soon as its best
/// hit is nearer than the next cell; a sphere visits the cells under it. Colliders too large for the
/// grid, or absurdly far out, are kept apart and always tested. New colliders are inserted at the
/// next query, so a level builder may place an object after adding its collider.
/// </summary>
internal sealed class StaticGrid
{
    public const float DefaultCellSize = 4f;
    private const int MaxCellsPerAxis = 1024;
    /// <summary>
    /// A 64 by 64 cell footprint just fits, which is 256 units a side at the default cell size.
    /// </summary>
    private const int MaxCellsPerCollider = 4096;
    /// <summary>
    /// Widens the filed bounds so a collider touching a cell border is filed on both sides: a
    /// maximum X of exactly 4 reaches cell 1 as well as cell 0.
    /// </summary>
    private const float Pad = 1e-3f;
    private const float FarLimit = 1e6f;

    private readonly List<Collider> all = [];
    private readonly List<Collider> pending = [];
    private readonly List<Collider> oversize = [];

    // Kept from a grid that was emptied (a scene load), for the next level to fill without garbage.
    private readonly Stack<List<Collider>> spareLists = new();
    private List<Collider>?[] spareCells = [];
    /// <summary>
    /// Stored row by row, X first; a null entry is a cell nothing was filed in. A reused array can
    /// be longer than width * depth, so its length is not the grid's size.
    /// </summary>
    private List<Collider>?[] cells = [];
    private int originX, originZ, width, depth;
    /// <summary>
    /// Padded union of the bounds accepted for the grid, meaningful only while hasContent is true.
    /// Remove doesn't shrink it; a loose box costs extra cells but loses no hits.
    /// </summary>
    private Vector3 contentMin, contentMax;
    private bool hasContent;
    private float cellSize = DefaultCellSize;

    public int Count => all.Count;

    public int OversizeCount => oversize.Count;

    public float CellSize
    {
        get => cellSize;
        set
        {
            // Written as a negated test so that NaN is refused along with zero and negative sizes.
            if (!(value > 0f) || value == cellSize)
            {
                return;
            }

            cellSize = value;
            ReinsertAll();
        }
    }

    public IReadOnlyList<Collider> All => all;

    public void Add(Collider c)
    {
        // Remembers the index in all, so Remove needs no search there.
        c.StaticSlot = all.Count;
        all.Add(c);
        c.PendingInsert = true;
        pending.Add(c);
    }

    public void Remove(Collider c)
    {
        var slot = c.StaticSlot;
        // The slot must really hold this collider; a second Remove, or one for a collider from
        // elsewhere, ends here.
        if (slot < 0 || slot >= all.Count || all[slot] != c)
        {
            return;
        }

        // The last collider fills the gap. StaticSlot becomes -1 only after the swap, because c
        // may itself be the last one and would get its old slot back.
        var last = all[^1];
        all[slot] = last;
        last.StaticSlot = slot;
        all.RemoveAt(all.Count - 1);
        c.StaticSlot = -1;
        if (c.PendingInsert)
        {
            pending.Remove(c);
            c.PendingInsert = false;
        }
        else if (c.InOversize)
        {
            oversize.Remove(c);
            c.InOversize = false;
        }
        else
        {
            RemoveFromCells(c);
        }

        if (all.Count == 0)
        {
            Reset();
        }
    }

    public void Raycast(ref RayQuery q)
    {
        Flush();
        // Testing these first lets a hit among them shorten q.Best, and with it the stretch Clip
        // leaves to walk.
        for (var i = 0; i < oversize.Count; i++)
        {
            q.Test(oversize[i]);
        }

        if (!hasContent || !Clip(q.Origin, q.Direction, q.Best, out var t0, out var t1))
        {
            return;
        }

        var start = q.Origin + (q.Direction * t0);
        // Rounding can put the entry point a hair outside the grid, hence the clamp.
        var ix = Math.Clamp(CellOf(start.X) - originX, 0, width - 1);
        var iz = Math.Clamp(CellOf(start.Z) - originZ, 0, depth - 1);
        // Distances are measured from the ray's origin, not from start, so they compare directly
        // with q.Best and t1.
        var stepX = Step(q.Direction.X, q.Origin.X, originX + ix, out var tMaxX, out var tDeltaX);
        var stepZ = Step(q.Direction.Z, q.Origin.Z, originZ + iz, out var tMaxZ, out var tDeltaZ);
        while (true)
        {
            var list = cells[ix + (iz * width)];
            if (list is not null)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    q.TestFiled(list[i]);
                }
            }

            // Whatever lies in later cells is at least this far along the ray.
            var exit = MathF.Min(tMaxX, tMaxZ);
            // A collider spanning several cells can be hit beyond this one, where something nearer
            // may still wait. The walk therefore ends only when the best hit lies within this
            // cell's exit distance, or the exit is past the content.
            if (q.Best <= exit || exit > t1)
            {
                return;
            }

            // On a tie, a ray through a cell corner, Z steps first and X follows on the next
            // round.
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
                if (ix < 0 || ix >= width)
                {
                    return;
                }
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
                if (iz < 0 || iz >= depth)
                {
                    return;
                }
            }
        }
    }

    public void Overlap(in SphereQuery q)
    {
        Flush();
        for (var i = 0; i < oversize.Count; i++)
        {
            q.Test(oversize[i]);
        }

        if (!hasContent)
        {
            return;
        }

        // These are array columns and rows and may fall outside the grid. With cell size 4 and
        // originX -2, a sphere at X 0 with radius 5 spans cells -2 to 1, so columns 0 to 3.
        var x0 = CellOf(q.Center.X - q.Radius) - originX;
        var x1 = CellOf(q.Center.X + q.Radius) - originX;
        var z0 = CellOf(q.Center.Z - q.Radius) - originZ;
        var z1 = CellOf(q.Center.Z + q.Radius) - originZ;
        if (x1 < 0 || z1 < 0 || x0 >= width || z0 >= depth)
        {
            return;
        }

        // Clamping has to follow the rejection above, or a sphere wholly outside would be pulled
        // onto the border cells.
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, width - 1);
        z1 = Math.Min(z1, depth - 1);
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var list = cells[ix + (iz * width)];
                if (list is null)
                {
                    continue;
                }

                for (var i = 0; i < list.Count; i++)
                {
                    q.TestFiled(list[i]);
                }
            }
        }
    }

    /// <summary>Inserts the colliders added since the last query.</summary>
    public void Flush()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Size the grid for the whole batch first, so a level built piece by piece allocates once.
        var any = false;
        int ux0 = 0, uz0 = 0, ux1 = 0, uz1 = 0;
        foreach (var c in pending)
        {
            c.PendingInsert = false;
            // Reads WorldBounds now, not when the collider was added, so the transform must be in
            // its final place by the first query.
            c.InOversize = !ComputeCells(c);
            if (c.InOversize)
            {
                continue;
            }

            ux0 = any ? Math.Min(ux0, c.CellMinX) : c.CellMinX;
            uz0 = any ? Math.Min(uz0, c.CellMinZ) : c.CellMinZ;
            ux1 = any ? Math.Max(ux1, c.CellMaxX) : c.CellMaxX;
            uz1 = any ? Math.Max(uz1, c.CellMaxZ) : c.CellMaxZ;
            any = true;
        }

        if (any)
        {
            // The result is ignored on purpose: if the whole batch is too wide, the loop below
            // tries each collider alone, in the order added, and those that don't fit become
            // oversize.
            Cover(ux0, uz0, ux1, uz1);
        }

        foreach (var c in pending)
        {
            if (!c.InOversize && !Cover(c.CellMinX, c.CellMinZ, c.CellMaxX, c.CellMaxZ))
            {
                c.InOversize = true;
            }

            if (c.InOversize)
            {
                oversize.Add(c);
            }
            else
            {
                AddToCells(c);
            }
        }

        pending.Clear();
    }

    /// <summary>The DDA step along one axis: direction, distance to the first cell boundary, distance per cell.</summary>
    private int Step(float d, float origin, int cell, out float tMax, out float tDelta)
    {
        if (d == 0f)
        {
            tMax = float.PositiveInfinity;
            tDelta = float.PositiveInfinity;
            return 0;
        }

        var step = d > 0f ? 1 : -1;
        // The far edge going up, the near edge going down. With cell size 4, origin 1 and cell 0,
        // a direction of 0.5 gives tMax 6 and tDelta 8; a direction of -0.5 gives tMax 2.
        var boundary = (cell + (step > 0 ? 1 : 0)) * cellSize;
        tMax = (boundary - origin) / d;
        tDelta = cellSize / MathF.Abs(d);
        return step;
    }

    /// <summary>
    /// Cuts the ray to the part inside the content box by narrowing [t0, t1] on each axis. For
    /// content from 0 to 8 on X, an origin of -4 and direction 1 leave 4 to 12, less if maxDistance
    /// is shorter.
    /// </summary>
    private bool Clip(Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            var min = contentMin[i];
            var max = contentMax[i];
            // Nearly parallel to this pair of faces: dividing would be useless, so the origin must
            // already lie between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max)
                {
                    return false;
                }

                continue;
            }

            var ta = (min - o) / d;
            var tb = (max - o) / d;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    // Clamped so a huge query radius can't overflow the cell arithmetic.
    private int CellOf(float v)
    {
        // Floor, not a plain cast, which would round -0.5 / 4 to 0 and merge the cells on either
        // side of zero.
        var c = MathF.Floor(v / cellSize);
        if (float.IsNaN(c))
        {
            return 0;
        }

        return c < -1e9f ? -1_000_000_000 : c > 1e9f ? 1_000_000_000 : (int)c;
    }

    /// <summary>
    /// Stores the collider's cell range and padded bounds and widens the content box; false sends
    /// it to oversize, leaving the content box alone.
    /// </summary>
    private bool ComputeCells(Collider c)
    {
        var b = c.WorldBounds;
        // Height has no far limit, only the need to be finite, since the grid is flat.
        if (!Finite(b.Min) || !Finite(b.Max) || MathF.Abs(b.Min.X) > FarLimit || MathF.Abs(b.Min.Z) > FarLimit ||
            MathF.Abs(b.Max.X) > FarLimit || MathF.Abs(b.Max.Z) > FarLimit)
        {
            return false;
        }

        c.FiledBounds = b.Expanded(Pad);
        c.CellMinX = CellOf(b.Min.X - Pad);
        c.CellMinZ = CellOf(b.Min.Z - Pad);
        c.CellMaxX = CellOf(b.Max.X + Pad);
        c.CellMaxZ = CellOf(b.Max.Z + Pad);
        // Multiplied as long because two wide ranges can exceed an int.
        var count = (long)(c.CellMaxX - c.CellMinX + 1) * (c.CellMaxZ - c.CellMinZ + 1);
        if (count > MaxCellsPerCollider)
        {
            return false;
        }

        var min = b.Min - new Vector3(Pad);
        var max = b.Max + new Vector3(Pad);
        contentMin = hasContent ? Vector3.Min(contentMin, min) : min;
        contentMax = hasContent ? Vector3.Max(contentMax, max) : max;
        hasContent = true;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Grows the grid to cover the cell range; false when that would make it too large.</summary>
    private bool Cover(int x0, int z0, int x1, int z1)
    {
        if (width > 0 && x0 >= originX && z0 >= originZ && x1 < originX + width && z1 < originZ + depth)
        {
            return true;
        }

        // Joins the old range with the new, so cells already filled stay inside the grid.
        if (width > 0)
        {
            x0 = Math.Min(x0, originX);
            z0 = Math.Min(z0, originZ);
            x1 = Math.Max(x1, originX + width - 1);
            z1 = Math.Max(z1, originZ + depth - 1);
        }

        var w = x1 - x0 + 1;
        var d = z1 - z0 + 1;
        if (w > MaxCellsPerAxis || d > MaxCellsPerAxis)
        {
            // Returns before anything is changed, so the existing grid stays usable after a
            // refusal.
            return false;
        }

        var grown = TakeCells(w * d);
        for (var iz = 0; iz < depth; iz++)
        {
            for (var ix = 0; ix < width; ix++)
            {
                // Moves the list itself to its shifted place: with originX 0 and a new x0 of -3,
                // column 1 becomes column 4.
                grown[(originX + ix - x0) + ((originZ + iz - z0) * w)] = cells[ix + (iz * width)];
            }
        }

        // Must come after the copy, since KeepCells may clear the old array.
        KeepCells(cells);
        cells = grown;
        originX = x0;
        originZ = z0;
        width = w;
        depth = d;
        return true;
    }

    private void AddToCells(Collider c)
    {
        for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
        {
            for (var x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                var index = (x - originX) + ((z - originZ) * width);
                (cells[index] ??= spareLists.Count > 0 ? spareLists.Pop() : []).Add(c);
            }
        }
    }

    /// <summary>
    /// Relies on the range stored at filing, not on current bounds, so a collider that has moved
    /// since is still found.
    /// </summary>
    private void RemoveFromCells(Collider c)
    {
        for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
        {
            for (var x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                var list = cells[(x - originX) + ((z - originZ) * width)];
                if (list is null)
                {
                    continue;
                }

                var i = list.IndexOf(c);
                if (i >= 0)
                {
                    // Order within a cell doesn't matter, so the last entry can take the gap.
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
            }
        }
    }

    // A cell array of at least n slots, all empty.
    private List<Collider>?[] TakeCells(int n)
    {
        if (spareCells.Length < n)
        {
            return new List<Collider>?[n];
        }

        // Handed over rather than shared: spareCells lets go of the array, so it can't be given
        // out twice while in use.
        var taken = spareCells;
        spareCells = [];
        return taken;
    }

    // An array no longer in use (its lists already moved or spared) is kept when it is the largest.
    private void KeepCells(List<Collider>?[] old)
    {
        if (old.Length > spareCells.Length)
        {
            Array.Clear(old);
            spareCells = old;
        }
    }

    private void ReinsertAll()
    {
        // Reset empties the cells and oversize but leaves all intact; pending is cleared next
        // because its colliders are in all too and would be queued twice.
        Reset();
        pending.Clear();
        foreach (var c in all)
        {
            c.InOversize = false;
            c.PendingInsert = true;
            pending.Add(c);
        }
    }

    private void Reset()
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] is { } list)
            {
                // Lists are emptied and saved before KeepCells, which may wipe the array's
                // references to them.
                list.Clear();
                spareLists.Push(list);
            }
        }

        KeepCells(cells);
        cells = [];
        originX = 0;
        originZ = 0;
        // Zero width tells Cover there is no old range to join.
        width = 0;
        depth = 0;
        hasContent = false;
        oversize.Clear();
    }
}
