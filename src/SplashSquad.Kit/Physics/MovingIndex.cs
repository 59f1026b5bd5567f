using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Physics;

/// <summary>
/// The moving colliders (character capsules) and the actors of a world, hashed into cells over the
/// ground plane, so sight lines, a capsule's push-out and the friend-in-line test meet only the
/// characters near them instead of everyone. It is rebuilt at the first query of a frame (or when a
/// collider or actor comes or goes). A collider that moves later in the frame is put in its new
/// cells at the next query, as the physics world tells; actors are widened by <see cref="Slack"/>,
/// the most a character moves within one frame. Candidates are always tested where they are now.
/// What a query finds comes in the order of a scan over everything, so the cells never change a result.
/// Each actor is kept with its side, so a look for mates is never handed the other side.
/// </summary>
public sealed class MovingIndex
{
    /// <summary>About a character's width, so a crowd shares few cells.</summary>
    public const float CellSize = 2f;

    /// <summary>Sprint speed times the longest frame, with room to spare.</summary>
    public const float Slack = 1f;

    // Room for a shape that changes within a frame without moving (a crouching character stands up).
    private const float ShapeMargin = 0.1f;
    private const float HeightMargin = 1f;

    // A block measures the ground alone and may round otherwise than one box is tested: it passes a little more, and a hair past nothing.
    private const float SweepRoom = 1f + (1f / 1024f);
    private const float SweepHair = 1e-30f;

    // Measuring a block of boxes costs about a quarter of visiting a cell (its list and the entries in it).
    private const int BlocksPerCell = 4;

    // More buckets than an arena has cells, so few cells share one.
    private const int BucketCount = 1024;

    private readonly World world;
    private readonly KitPhysics kit;
    private readonly Bucket colliderCells = new();
    private readonly Bucket actorCells = new();
    private int[] found = new int[64];
    private Collider[] colliders = new Collider[64];
    private Bounds[] colliderBounds = new Bounds[64];
    private int[] colliderStamps = new int[64];
    private CellSpan[] colliderSpans = new CellSpan[64];
    private readonly BoxBlocks boxes = new();
    private byte[] passed = new byte[8];
    private readonly List<Collider> moved = new(64);
    private int colliderCount;
    private Actor[] actors = new Actor[64];
    private int[] actorStamps = new int[64];
    private float[] placeX = new float[64];
    private float[] placeZ = new float[64];
    private int[] actorSides = new int[64];
    private int actorCount;
    private Vector2 contentMin, contentMax;
    private long builtFrame = -1;
    private int builtColliderVersion = -1;
    private int builtActorVersion = -1;
    private int stamp;

    internal MovingIndex(World world, KitPhysics kit)
    {
        this.world = world;
        this.kit = kit;
        world.Scenes.SceneUnloaded += Forget;
    }

    /// <summary>Tests the moving colliders along the ray, keeping the nearest hit in <paramref name="best"/>/<paramref name="hit"/>.</summary>
    public void Raycast(Vector3 origin, Vector3 dir, int layerMask, Transform? ignore, ref float best, ref Collider? hit, ref Vector3 normal)
    {
        Refresh();
        if (colliderCount == 0)
        {
            return;
        }

        var s = NextStamp();
        var length = MathF.Min(best, ClipLength(origin, dir, best));
        if (length < 0f)
        {
            return;
        }

        var slabs = new RaySlabs(origin, dir);

        // Walk the cells under the ray (2D DDA), nearest first.
        var cx = Cell(origin.X);
        var cz = Cell(origin.Z);
        var stepX = Step(dir.X, origin.X, cx, out var tMaxX, out var tDeltaX);
        var stepZ = Step(dir.Z, origin.Z, cz, out var tMaxZ, out var tDeltaZ);
        var guard = 0;
        while (guard++ < 4096)
        {
            var list = colliderCells.At(cx, cz);
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (colliderStamps[e] == s)
                {
                    continue;
                }

                colliderStamps[e] = s;
                if (!slabs.Cross(colliderBounds[e], best))
                {
                    continue;
                }

                var c = colliders[e];
                if (c.IsTrigger || !c.IsActiveAndEnabled || !Layers.InMask(c.Layer, layerMask) || (ignore is not null && c.Transform.IsChildOf(ignore)))
                {
                    continue;
                }

                // A tie goes to the one a scan meets first: static geometry, then the lower slot.
                if (c.Raycast(origin, dir, best, out var d, out var n) && (d < best || hit is null || (d == best && hit.DynamicSlot > e)))
                {
                    best = d;
                    hit = c;
                    normal = n;
                }
            }

            var exit = MathF.Min(tMaxX, tMaxZ);
            if (best <= exit || exit > length)
            {
                return;
            }

            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    /// <summary>Adds every moving collider touching the sphere (triggers too); returns how many.</summary>
    public int Overlap(Vector3 center, float radius, List<Collider> results, int layerMask) => Find(center, radius, results, layerMask, exact: true, except: null);

    /// <summary>
    /// Adds the moving colliders whose bounds come within the sphere (triggers too): every one touching it
    /// and perhaps a few more, for a caller that tests them itself (a mover leaves its own out); returns how many.
    /// </summary>
    public int Near(Vector3 center, float radius, List<Collider> results, int layerMask, Collider? except = null) =>
        Find(center, radius, results, layerMask, exact: false, except);

    /// <summary>Off, sphere queries always walk the cells: the reference the sweep is tested against.</summary>
    internal bool Sweeps { get; set; } = true;

    private int Find(Vector3 center, float radius, List<Collider> results, int layerMask, bool exact, Collider? except)
    {
        Refresh();
        var r2 = radius * radius;
        var count = 0;
        if (!CellRange(center.X - radius, center.Z - radius, center.X + radius, center.Z + radius, out var x0, out var z0, out var x1, out var z1))
        {
            for (var e = 0; e < colliderCount; e++)
            {
                if (Touches(e, center, r2, layerMask, exact, except))
                {
                    found[count++] = e;
                }
            }
        }
        else
        {
            var area = new CellSpan(x0, z0, x1, z1);
            var blocks = BoxBlocks.BlocksFor(colliderCount);
            count = Sweeps && blocks <= (long)BlocksPerCell * (x1 - x0 + 1) * (z1 - z0 + 1)
                ? Sweep(center, r2, area, blocks, layerMask, exact, except)
                : Walk(center, r2, area, layerMask, exact, except);
        }

        var into = Extend(results, count);
        for (var i = 0; i < count; i++)
        {
            into[i] = colliders[found[i]];
        }

        return count;
    }

    // The colliders in the cells whose boxes come within the sphere, in slot order.
    private int Walk(Vector3 center, float r2, CellSpan area, int layerMask, bool exact, Collider? except)
    {
        var s = NextStamp();
        var stamps = colliderStamps;
        var count = 0;
        for (var z = area.Z0; z <= area.Z1; z++)
        {
            for (var x = area.X0; x <= area.X1; x++)
            {
                foreach (var e in CollectionsMarshal.AsSpan(colliderCells.At(x, z)))
                {
                    if (stamps[e] == s)
                    {
                        continue;
                    }

                    stamps[e] = s;
                    if (Touches(e, center, r2, layerMask, exact, except))
                    {
                        found[count++] = e;
                    }
                }
            }
        }

        SortAscending(found.AsSpan(0, count));
        return count;
    }

    // Every box measured, a block at a time, in slot order. Those the blocks pass (they give room for rounding)
    // and a walk over the area's cells would meet are asked the way the walk asks them, so both find the same.
    private int Sweep(Vector3 center, float r2, CellSpan area, int blockCount, int layerMask, bool exact, Collider? except)
    {
        var blocks = passed.AsSpan(0, blockCount);
        boxes.Near(center, (r2 * SweepRoom) + SweepHair, blocks);
        var count = 0;
        for (var block = 0; block < blocks.Length; block++)
        {
            for (uint bits = blocks[block]; bits != 0; bits &= bits - 1)
            {
                var e = (block * BoxBlocks.Width) + BitOperations.TrailingZeroCount(bits);
                if (e >= colliderCount)
                {
                    break;
                }

                if (Bucket.Meets(colliderSpans[e], area) && Touches(e, center, r2, layerMask, exact, except))
                {
                    found[count++] = e;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Adds the actors that may stand within <paramref name="reach"/> of the segment on the ground plane
    /// (a point is a segment of no length), and perhaps more: those of <paramref name="side"/> to
    /// <paramref name="mates"/> and the rest to <paramref name="opponents"/> (either may be left out), each
    /// in the registry's order. Callers test each where it is now. With the indexes off, every actor goes
    /// to each list given.
    /// </summary>
    public void ActorsNear(Vector3 from, Vector3 to, float reach, int side, List<Actor>? mates, List<Actor>? opponents) =>
        Gather(new Band(from, to, reach + Slack), measured: false, side, mates, opponents);

    /// <summary>
    /// Adds the actors of <paramref name="side"/> that may stand within <paramref name="reach"/> of the
    /// segment on the ground plane and no others (each is measured from where it stood when the index was
    /// built), in the registry's order. With the indexes off, every actor.
    /// </summary>
    public void MatesWithin(Vector3 from, Vector3 to, float reach, int side, List<Actor> mates) =>
        Gather(new Band(from, to, reach + Slack), measured: true, side, mates, null);

    private void Gather(Band band, bool measured, int side, List<Actor>? mates, List<Actor>? opponents)
    {
        Refresh();
        if (!kit.UseIndex)
        {
            // The reference tests everyone itself.
            if (mates is not null)
            {
                actors.AsSpan(0, actorCount).CopyTo(Extend(mates, actorCount));
            }

            if (opponents is not null)
            {
                actors.AsSpan(0, actorCount).CopyTo(Extend(opponents, actorCount));
            }

            return;
        }

        // Walking more cells than there are actors costs more than taking (or measuring) each.
        var walk = CorridorCells(band, actorCount) <= actorCount;
        if (measured)
        {
            var count = walk ? WalkCells(band, side, measured: true) : MeasureAll(band, side);
            var into = Extend(mates!, count);
            for (var i = 0; i < count; i++)
            {
                into[i] = actors[found[i]];
            }
        }
        else
        {
            Deliver(walk ? WalkCells(band, side, measured: false) : Everyone(), side, mates, opponents);
        }
    }

    // The actors in the cells under the band (when measured, those of the side in it), in the registry's order.
    private int WalkCells(Band band, int side, bool measured)
    {
        var r = band.Reach;
        var s = NextStamp();
        var count = 0;
        for (var z = Cell(MathF.Min(band.From.Z, band.To.Z) - r); z <= Cell(MathF.Max(band.From.Z, band.To.Z) + r); z++)
        {
            if (!RowSpan(band.From, band.To, r, z, out var x0, out var x1))
            {
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                var list = actorCells.At(x, z);
                for (var i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    if (actorStamps[e] != s)
                    {
                        actorStamps[e] = s;
                        if (!measured || (actorSides[e] == side && band.Holds(placeX[e], placeZ[e])))
                        {
                            found[count++] = e;
                        }
                    }
                }
            }
        }

        SortAscending(found.AsSpan(0, count));
        return count;
    }

    // The actors of the side whose places lie in the band, eight at a time where the machine's vectors
    // are that wide, else four (the places past the last actor are not numbers, so never in it), in the
    // registry's order. In a crowd every shot about to leave measures everyone, so the width pays.
    private int MeasureAll(Band band, int side)
    {
        var count = 0;
        var xs = placeX;
        var zs = placeZ;
        var sides = actorSides;
        var into = found;
        var wide = Vector256.IsHardwareAccelerated;
        for (var e = 0; e < actorCount; e += wide ? 8 : 4)
        {
            var bits = wide
                ? (band.HoldsEight(Vector256.Create(xs.AsSpan(e, 8)), Vector256.Create(zs.AsSpan(e, 8))).AsInt32() &
                   Vector256.Equals(Vector256.Create(sides.AsSpan(e, 8)), Vector256.Create(side))).ExtractMostSignificantBits()
                : (band.HoldsFour(Vector128.Create(xs.AsSpan(e, 4)), Vector128.Create(zs.AsSpan(e, 4))).AsInt32() &
                   Vector128.Equals(Vector128.Create(sides.AsSpan(e, 4)), Vector128.Create(side))).ExtractMostSignificantBits();
            while (bits != 0)
            {
                into[count++] = e + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
            }
        }

        return count;
    }

    private int Everyone()
    {
        for (var e = 0; e < actorCount; e++)
        {
            found[e] = e;
        }

        return actorCount;
    }

    // The found actors, each to its side's list.
    private void Deliver(int count, int side, List<Actor>? mates, List<Actor>? opponents)
    {
        var mateCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (actorSides[found[i]] == side)
            {
                mateCount++;
            }
        }

        var toMates = mates is null ? default : Extend(mates, mateCount);
        var toOpponents = opponents is null ? default : Extend(opponents, count - mateCount);
        int m = 0, o = 0;
        for (var i = 0; i < count; i++)
        {
            var e = found[i];
            if (actorSides[e] == side)
            {
                if (mates is not null)
                {
                    toMates[m++] = actors[e];
                }
            }
            else if (opponents is not null)
            {
                toOpponents[o++] = actors[e];
            }
        }
    }

    // Room for count more entries at the end of the list, filled through a span: a list's own Add checks
    // the type of every reference it stores, and a crowd's queries store thousands a frame.
    private static Span<T> Extend<T>(List<T> list, int count)
    {
        var at = list.Count;
        CollectionsMarshal.SetCount(list, at + count);
        return CollectionsMarshal.AsSpan(list).Slice(at, count);
    }

    // How many cells the band touches, row by row; counting stops past the limit.
    private static long CorridorCells(Band band, int limit)
    {
        // The cells counted cover the band, so one of more ground than the limit's cells needs no count
        // (a hundredth spared for rounding).
        var r = band.Reach;
        var length = new Vector2(band.To.X - band.From.X, band.To.Z - band.From.Z).Length();
        if (0.99f * ((2f * r * length) + (MathF.PI * r * r)) > limit * CellSize * CellSize)
        {
            return limit + 1L;
        }

        long cells = 0;
        for (var z = Cell(MathF.Min(band.From.Z, band.To.Z) - r); z <= Cell(MathF.Max(band.From.Z, band.To.Z) + r) && cells <= limit; z++)
        {
            if (RowSpan(band.From, band.To, r, z, out var x0, out var x1))
            {
                cells += (long)x1 - x0 + 1;
            }
        }

        return cells;
    }

    // The cells of row z holding points within r of the segment: the part of the segment that comes
    // within r of the row, widened by r across.
    private static bool RowSpan(Vector3 from, Vector3 to, float r, int z, out int x0, out int x1)
    {
        var rowMin = (z * CellSize) - r;
        var rowMax = ((z + 1) * CellSize) + r;
        var dz = to.Z - from.Z;
        float t0 = 0f, t1 = 1f;
        if (MathF.Abs(dz) < 1e-6f)
        {
            if (from.Z < rowMin || from.Z > rowMax)
            {
                x0 = x1 = 0;
                return false;
            }
        }
        else
        {
            var ta = (rowMin - from.Z) / dz;
            var tb = (rowMax - from.Z) / dz;
            t0 = MathF.Max(0f, MathF.Min(ta, tb));
            t1 = MathF.Min(1f, MathF.Max(ta, tb));
            if (t0 > t1)
            {
                x0 = x1 = 0;
                return false;
            }
        }

        var xa = from.X + ((to.X - from.X) * t0);
        var xb = from.X + ((to.X - from.X) * t1);
        x0 = Cell(MathF.Min(xa, xb) - r);
        x1 = Cell(MathF.Max(xa, xb) + r);
        return true;
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static int Step(float d, float origin, int cell, out float tMax, out float tDelta)
    {
        if (d == 0f)
        {
            tMax = float.PositiveInfinity;
            tDelta = float.PositiveInfinity;
            return 0;
        }

        var step = d > 0f ? 1 : -1;
        tMax = (((cell + (step > 0 ? 1 : 0)) * CellSize) - origin) / d;
        tDelta = CellSize / MathF.Abs(d);
        return step;
    }

    // Entry numbers in the order of a scan over everything. A handful at a time, so an insertion sort; the
    // runtime's sort makes its sorter on the first call, which would be garbage in the middle of a fight.
    private static void SortAscending(Span<int> entries)
    {
        for (var i = 1; i < entries.Length; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j] > e)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = e;
        }
    }

    // How far along the ray the indexed content lies; negative when the ray misses it.
    private float ClipLength(Vector3 origin, Vector3 dir, float maxDistance)
    {
        var t0 = 0f;
        var t1 = maxDistance;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Z;
            var d = axis == 0 ? dir.X : dir.Z;
            var min = axis == 0 ? contentMin.X : contentMin.Y;
            var max = axis == 0 ? contentMax.X : contentMax.Y;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max)
                {
                    return -1f;
                }

                continue;
            }

            var ta = (min - o) / d;
            var tb = (max - o) / d;
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
        }

        return t0 > t1 ? -1f : t1;
    }

    // The cells covering a rectangle, or false when that is more cells than testing everything costs.
    private static bool CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(minX);
        z0 = Cell(minZ);
        x1 = Cell(maxX);
        z1 = Cell(maxZ);
        return ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) <= BucketCount;
    }

    private bool Touches(int e, Vector3 center, float r2, int layerMask, bool exact, Collider? except)
    {
        // The widened box still holds the collider, so a sphere clear of it is clear of the collider.
        var b = colliderBounds[e];
        var nearest = Vector3.Clamp(center, b.Min, b.Max);
        if ((nearest - center).LengthSquared() > r2)
        {
            return false;
        }

        var c = colliders[e];
        return c != except && c.IsActiveAndEnabled && Layers.InMask(c.Layer, layerMask) && (!exact || (c.ClosestPoint(center) - center).LengthSquared() <= r2);
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(colliderStamps);
            Array.Clear(actorStamps);
            stamp = 1;
        }

        return stamp;
    }

    private void Refresh()
    {
        var registry = ActorRegistry.For(world);
        var physics = world.Physics;
        if (builtFrame == world.Clock.FrameCount && builtColliderVersion == physics.DynamicVersion && builtActorVersion == registry.Version)
        {
            physics.TakeMoved(moved);
            for (var i = 0; i < moved.Count; i++)
            {
                Rebin(moved[i].DynamicSlot);
            }

            moved.Clear();
            return;
        }

        builtFrame = world.Clock.FrameCount;
        builtColliderVersion = physics.DynamicVersion;
        builtActorVersion = registry.Version;
        colliderCells.Clear();
        actorCells.Clear();

        // Everything is read afresh below: what moved before now needs no second look.
        physics.TakeMoved(moved);
        moved.Clear();
        var all = physics.DynamicColliders;
        Array.Clear(colliders, 0, colliderCount);
        colliderCount = all.Count;
        Fit(ref colliders, colliderCount);
        Fit(ref colliderBounds, colliderCount);
        Fit(ref colliderStamps, colliderCount);
        Fit(ref colliderSpans, colliderCount);
        boxes.Fit(colliderCount);
        Fit(ref passed, BoxBlocks.BlocksFor(colliderCount));
        Fit(ref found, Math.Max(colliderCount, registry.Actors.Count));
        var any = false;
        for (var e = 0; e < colliderCount; e++)
        {
            colliders[e] = all[e];
            var b = Widened(all[e]);
            colliderBounds[e] = b;
            boxes.Set(e, b);
            Include(b, ref any);
            colliderSpans[e] = SpanOf(b);
            colliderCells.Add(e, colliderSpans[e]);
        }

        var everyone = registry.Actors;
        Array.Clear(actors, 0, actorCount);
        actorCount = everyone.Count;
        Fit(ref actors, actorCount);
        Fit(ref actorStamps, actorCount);
        var padded = (actorCount + 7) & ~7;
        Fit(ref placeX, padded);
        Fit(ref placeZ, padded);
        Fit(ref actorSides, padded);
        placeX.AsSpan(actorCount, padded - actorCount).Fill(float.NaN);
        placeZ.AsSpan(actorCount, padded - actorCount).Fill(float.NaN);
        for (var e = 0; e < actorCount; e++)
        {
            var a = everyone[e];
            actors[e] = a;
            actorSides[e] = a.Side;
            var p = a.Transform.Position;
            placeX[e] = p.X;
            placeZ[e] = p.Z;
            var x = Cell(p.X);
            var z = Cell(p.Z);
            actorCells.Add(e, new CellSpan(x, z, x, z));
        }
    }

    // A collider that moved since the index was built: new bounds, and new cells when they changed.
    private void Rebin(int e)
    {
        if (e < 0 || e >= colliderCount)
        {
            return;
        }

        var b = Widened(colliders[e]);
        colliderBounds[e] = b;
        boxes.Set(e, b);
        var any = true;
        Include(b, ref any);
        var span = SpanOf(b);
        if (span != colliderSpans[e])
        {
            colliderCells.Remove(e, colliderSpans[e]);
            colliderSpans[e] = span;
            colliderCells.Add(e, span);
        }
    }

    private static Bounds Widened(Collider c)
    {
        var b = c.WorldBounds;
        var margin = new Vector3(ShapeMargin, HeightMargin, ShapeMargin);
        return new Bounds(b.Min - margin, b.Max + margin);
    }

    private void Include(Bounds b, ref bool any)
    {
        var min = new Vector2(b.Min.X, b.Min.Z);
        var max = new Vector2(b.Max.X, b.Max.Z);
        contentMin = any ? Vector2.Min(contentMin, min) : min;
        contentMax = any ? Vector2.Max(contentMax, max) : max;
        any = true;
    }

    private static CellSpan SpanOf(Bounds b) =>
        CellRange(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, out var x0, out var z0, out var x1, out var z1) ? new CellSpan(x0, z0, x1, z1) : CellSpan.Everywhere;

    // Gone colliders and actors must not stay in the arrays, or they keep their ended scene reachable.
    private void Forget()
    {
        // Whole arrays: entries past the last count still name characters that left during the match.
        Array.Clear(colliders);
        Array.Clear(actors);
        colliderCount = 0;
        actorCount = 0;
        colliderCells.Clear();
        actorCells.Clear();
        builtFrame = -1;
    }

    private static void Fit<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            array = new T[Math.Max(count, array.Length * 2)];
        }
    }

    /// <summary>Entry numbers by cell, cells hashed into a fixed table; cells sharing a bucket only add candidates.</summary>
    private sealed class Bucket
    {
        private readonly List<int>[] lists = new List<int>[BucketCount];
        private readonly List<int> used = new(BucketCount);

        public Bucket()
        {
            for (var i = 0; i < lists.Length; i++)
            {
                lists[i] = new List<int>(16);
            }
        }

        public List<int> At(int x, int z) => lists[Hash(x, z)];

        // Whether a walk over the area's cells meets an entry of these cells: one of them lies in the area, or
        // shares a bucket with a cell of it. An entry too large for cells is in every bucket.
        public static bool Meets(CellSpan span, CellSpan area)
        {
            if (area.X0 > area.X1 || area.Z0 > area.Z1)
            {
                return false;
            }

            if (span.IsEverywhere || (span.X0 <= area.X1 && span.X1 >= area.X0 && span.Z0 <= area.Z1 && span.Z1 >= area.Z0))
            {
                return true;
            }

            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    if (SharesBucket(Hash(x, z), area))
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        public void Add(int entry, CellSpan span)
        {
            if (span.IsEverywhere)
            {
                for (var h = 0; h < lists.Length; h++)
                {
                    Put(h, entry);
                }

                return;
            }

            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    Put(Hash(x, z), entry);
                }
            }
        }

        public void Remove(int entry, CellSpan span)
        {
            if (span.IsEverywhere)
            {
                for (var h = 0; h < lists.Length; h++)
                {
                    Take(lists[h], entry);
                }

                return;
            }

            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    Take(lists[Hash(x, z)], entry);
                }
            }
        }

        // Order within a bucket is of no account (what a query finds is sorted), so the last fills the gap.
        private static void Take(List<int> list, int entry)
        {
            var at = list.IndexOf(entry);
            if (at >= 0)
            {
                list[at] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }

        public void Clear()
        {
            for (var i = 0; i < used.Count; i++)
            {
                lists[used[i]].Clear();
            }

            used.Clear();
        }

        // Each entry once per bucket, however many of its cells share it. An entry's cells are all put in
        // one go, into buckets it was in none of, so one already there is the last one put.
        private void Put(int h, int entry)
        {
            var list = lists[h];
            if (list.Count == 0)
            {
                used.Add(h);
            }
            else if (list[^1] == entry)
            {
                return;
            }

            list.Add(entry);
        }

        private static bool SharesBucket(int h, CellSpan area)
        {
            for (var z = area.Z0; z <= area.Z1; z++)
            {
                for (var x = area.X0; x <= area.X1; x++)
                {
                    if (Hash(x, z) == h)
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        private static int Hash(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (BucketCount - 1));
    }

    /// <summary>The ground within a reach of a segment (a point is a segment of no length).</summary>
    private readonly struct Band
    {
        private readonly float startX, startZ, alongX, alongZ;
        private readonly float inverseLengthSq;
        private readonly float reachSq;

        public Band(Vector3 from, Vector3 to, float reach)
        {
            From = from;
            To = to;
            Reach = reach;
            startX = from.X;
            startZ = from.Z;
            alongX = to.X - from.X;
            alongZ = to.Z - from.Z;
            var lengthSq = (alongX * alongX) + (alongZ * alongZ);
            inverseLengthSq = lengthSq > 1e-12f ? 1f / lengthSq : 0f;
            reachSq = reach * reach;
        }

        public Vector3 From { get; }

        public Vector3 To { get; }

        public float Reach { get; }

        public bool Holds(float x, float z)
        {
            var t = Math.Clamp((((x - startX) * alongX) + ((z - startZ) * alongZ)) * inverseLengthSq, 0f, 1f);
            var dx = x - (startX + (alongX * t));
            var dz = z - (startZ + (alongZ * t));
            return (dx * dx) + (dz * dz) <= reachSq;
        }

        // Holds for eight places at once, each worked out as Holds does: all bits set where it does.
        public Vector256<float> HoldsEight(Vector256<float> x, Vector256<float> z)
        {
            var t = Vector256.Min(Vector256.Max((((x - Vector256.Create(startX)) * alongX) + ((z - Vector256.Create(startZ)) * alongZ)) * inverseLengthSq, Vector256<float>.Zero), Vector256<float>.One);
            var dx = x - (Vector256.Create(startX) + (Vector256.Create(alongX) * t));
            var dz = z - (Vector256.Create(startZ) + (Vector256.Create(alongZ) * t));
            return Vector256.LessThanOrEqual((dx * dx) + (dz * dz), Vector256.Create(reachSq));
        }

        // Holds for four places at once: all bits set where it does.
        public Vector128<float> HoldsFour(Vector128<float> x, Vector128<float> z)
        {
            var t = Vector128.Min(Vector128.Max((((x - Vector128.Create(startX)) * alongX) + ((z - Vector128.Create(startZ)) * alongZ)) * inverseLengthSq, Vector128<float>.Zero), Vector128<float>.One);
            var dx = x - (Vector128.Create(startX) + (Vector128.Create(alongX) * t));
            var dz = z - (Vector128.Create(startZ) + (Vector128.Create(alongZ) * t));
            return Vector128.LessThanOrEqual((dx * dx) + (dz * dz), Vector128.Create(reachSq));
        }
    }

    /// <summary>The cells an entry lies in: a rectangle, or every bucket for one too large for cells.</summary>
    private readonly record struct CellSpan(int X0, int Z0, int X1, int Z1)
    {
        public static CellSpan Everywhere => new(1, 1, 0, 0);

        public bool IsEverywhere => X0 > X1;
    }
}
