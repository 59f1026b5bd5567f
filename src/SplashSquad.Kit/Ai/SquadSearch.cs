using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Where each side has looked lately, for squad members with no one to hunt: the arena's floor cut into
/// squares of a few cells, each with a spot to walk to and, per side, when one of the squad last came near
/// it. A searcher picks the square longest unseen that is not too far off, leaning away from where it
/// started (towards the other side's half); picking a square claims it, so mates spread out.
/// </summary>
public sealed class SquadSearch
{
    private const int Sides = 8;
    private const int SquareCells = 4;

    /// <summary>Metres round a character that count as looked at.</summary>
    private const float LookRadius = 6f;

    /// <summary>Unseen this long counts the same as never seen.</summary>
    private const double Forgotten = 60.0;

    // What a metre of walking costs and the far side of the arena is worth, in seconds of being unseen.
    private const float SecondsPerMetre = 0.15f;
    private const float Drift = 15f;
    private const float Whim = 4f;

    private readonly FloorGraph graph;
    private readonly int across;
    private readonly int down;
    private readonly int[] spots;
    private readonly double[] looked;
    private readonly float extent;

    private SquadSearch(FloorGraph graph)
    {
        this.graph = graph;
        across = (graph.Columns + SquareCells - 1) / SquareCells;
        down = (graph.Rows + SquareCells - 1) / SquareCells;
        spots = new int[across * down];
        looked = new double[across * down * Sides];
        extent = MathF.Max(graph.CellSize, MathF.Sqrt((graph.Columns * graph.Columns) + (graph.Rows * graph.Rows)) * graph.CellSize);
        for (var s = 0; s < spots.Length; s++)
        {
            spots[s] = SpotOf(s);
        }

        Forget();
    }

    public int SquareCount => spots.Length;

    /// <summary>The search of the floor graph in play (made for it on first use), or null without one.</summary>
    public static SquadSearch? For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var graph = FloorGraph.Current(world);
        if (graph is null)
        {
            return null;
        }

        var search = world.Services.Get<SquadSearch>();
        if (search is null || search.graph != graph)
        {
            search = new SquadSearch(graph);
            world.Services.Set(search);
        }

        return search;
    }

    /// <summary>Nothing looked at yet, by either side: a new fight on the floor.</summary>
    public void Forget() => Array.Fill(looked, double.NegativeInfinity);

    /// <summary>The square a point lies in, or -1 off the floor.</summary>
    public int SquareOf(Vector3 p)
    {
        var cell = graph.CellAt(p);
        return cell < 0 ? -1 : (graph.ColumnOf(cell) / SquareCells) + (graph.RowOf(cell) / SquareCells * across);
    }

    /// <summary>Where a searcher heading for the square walks to; false for a square with no floor.</summary>
    public bool TryGetSpot(int square, out Vector3 spot)
    {
        var cell = (uint)square < (uint)spots.Length ? spots[square] : -1;
        spot = cell >= 0 ? graph.Centre(cell) : default;
        return cell >= 0;
    }

    /// <summary>When side <paramref name="side"/> last looked at the square (−∞ for never).</summary>
    public double LookedAt(int side, int square) =>
        (uint)side < Sides && (uint)square < (uint)spots.Length ? looked[(side * spots.Length) + square] : double.NegativeInfinity;

    /// <summary>A member of side <paramref name="side"/> stands at <paramref name="at"/>: its square and the spots near it are looked at.</summary>
    public void Looked(int side, Vector3 at, double now)
    {
        var own = SquareOf(at);
        if ((uint)side >= Sides || own < 0)
        {
            return;
        }

        var baseIndex = side * spots.Length;
        looked[baseIndex + own] = now;
        var sx = own % across;
        var sz = own / across;
        for (var z = Math.Max(0, sz - 1); z <= Math.Min(down - 1, sz + 1); z++)
        {
            for (var x = Math.Max(0, sx - 1); x <= Math.Min(across - 1, sx + 1); x++)
            {
                var s = x + (z * across);
                if (spots[s] >= 0 && AiBody.FlatDistance(at, graph.Centre(spots[s])) <= LookRadius)
                {
                    looked[baseIndex + s] = now;
                }
            }
        }
    }

    /// <summary>
    /// The spot a searcher of <paramref name="side"/> at <paramref name="from"/>, who started at
    /// <paramref name="home"/>, should look at next; the pick is claimed for its side. False when there is
    /// no other square to go to.
    /// </summary>
    public bool TryPick(int side, Vector3 from, Vector3 home, double now, GameRandom random, out Vector3 spot)
    {
        ArgumentNullException.ThrowIfNull(random);
        spot = from;
        if ((uint)side >= Sides)
        {
            return false;
        }

        var baseIndex = side * spots.Length;
        var here = SquareOf(from);
        var best = -1;
        var bestScore = float.NegativeInfinity;
        for (var s = 0; s < spots.Length; s++)
        {
            if (spots[s] < 0 || s == here)
            {
                continue;
            }

            var at = graph.Centre(spots[s]);
            var unseen = (float)Math.Min(now - looked[baseIndex + s], Forgotten);
            var score = unseen - (AiBody.FlatDistance(from, at) * SecondsPerMetre) +
                        (Drift * AiBody.FlatDistance(home, at) / extent) + (Whim * random.Value);
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        if (best < 0)
        {
            return false;
        }

        looked[baseIndex + best] = now;
        spot = graph.Centre(spots[best]);
        return true;
    }

    // The walkable cell of the square nearest its middle, or -1 when the square has no floor.
    private int SpotOf(int square)
    {
        var x0 = square % across * SquareCells;
        var z0 = square / across * SquareCells;
        var x1 = Math.Min(graph.Columns, x0 + SquareCells);
        var z1 = Math.Min(graph.Rows, z0 + SquareCells);
        var midX = (x0 + x1 - 1) * 0.5f;
        var midZ = (z0 + z1 - 1) * 0.5f;
        var best = -1;
        var bestDist = float.MaxValue;
        for (var z = z0; z < z1; z++)
        {
            for (var x = x0; x < x1; x++)
            {
                var cell = graph.Index(x, z);
                var d = ((x - midX) * (x - midX)) + ((z - midZ) * (z - midZ));
                if (graph.IsWalkable(cell) && d < bestDist)
                {
                    bestDist = d;
                    best = cell;
                }
            }
        }

        return best;
    }
}
