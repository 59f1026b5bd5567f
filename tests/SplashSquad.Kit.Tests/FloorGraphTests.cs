/*
 * Checks path search and cover lookup on small maps drawn as text. Graph turns a drawing into the
 * blocker bytes a FloorGraph is built from, with characters running along x and rows along z, so
 * whole-number positions in the tests can be read straight off the drawing. The tests then compare
 * paths, distances and cover sides with what the drawing shows.
 */
using System.Numerics;
using SplashSquad.Kit.Ai;

namespace SplashSquad.Kit.Tests;

public class FloorGraphTests
{
    // '#' tall blocker, '=' low cover, '.' floor; one metre cells, cell (0, 0) at the origin.
    private static FloorGraph Graph(params string[] rows)
    {
        // The first row sets the width for the whole map: a shorter row would throw while it is
        // read, and extra characters in a longer one would be ignored.
        var columns = rows[0].Length;
        var blockers = new byte[columns * rows.Length];
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                // Cells are stored row by row, so cell (4, 2) of the ten-column Wall lands at 4 +
                // 2 * 10 = 24.
                blockers[x + (z * columns)] = rows[z][x] switch
                {
                    '#' => 2,
                    '=' => 1,
                    _ => 0,
                };
            }
        }

        return new FloorGraph(columns, rows.Length, 1f, Vector3.Zero, blockers);
    }

    private static readonly string[] Wall =
    [
        "..........",
        "..........",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "....#.....",
        "..........",
        "..........",
    ];

    [Fact]
    public void A_path_goes_round_a_wall_and_never_through_it()
    {
        var graph = Graph(Wall);
        var path = new List<Vector3>();

        Assert.True(graph.FindPath(new Vector3(1f, 0f, 5f), new Vector3(8f, 0f, 5f), path));

        var from = new Vector3(1f, 0f, 5f);
        foreach (var p in path)
        {
            // Samples lie at most 0.1 m apart, a tenth of a cell, so a leg cannot jump across the
            // wall between two of them. A leg of zero length has zero steps; Math.Max then avoids
            // dividing by zero.
            var steps = (int)MathF.Ceiling(Vector3.Distance(from, p) / 0.1f);
            for (var s = 0; s <= steps; s++)
            {
                var q = Vector3.Lerp(from, p, s / (float)Math.Max(1, steps));
                Assert.True(graph.IsWalkable(graph.CellAt(q)), $"the path crosses {q}");
            }

            from = p;
        }

        Assert.Equal(new Vector3(8f, 0f, 5f), path[^1]);
        // Straight across is 7 m, but the wall fills x = 4 from z = 2 to 7. Going round through
        // row 8 takes about 10 m, so a result under 7.5 would mean the wall was ignored.
        Assert.InRange(graph.PathDistance(new Vector3(1f, 0f, 5f), new Vector3(8f, 0f, 5f)), 7.5f, 12f);
    }

    [Fact]
    public void Open_floor_gives_a_straight_path_and_a_closed_room_none()
    {
        var open = Graph("......", "......", "......", "......");
        var path = new List<Vector3>();
        Assert.True(open.FindPath(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 3f), path));
        // A single waypoint means that the start is not listed and that a clear line is not split
        // at the cells it crosses.
        Assert.Single(path);

        var shut = Graph(
            "..#...",
            "..#...",
            "###...",
            "......");
        Assert.False(shut.FindPath(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 3f), path));
        Assert.True(float.IsPositiveInfinity(shut.PathDistance(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 3f))));
    }

    [Fact]
    public void A_diagonal_step_never_cuts_a_corner()
    {
        // Two diagonals through the block would measure about 2.83 m, below the range; four
        // straight steps round it measure 4 m.
        var graph = Graph(
            "...",
            ".#.",
            "...");

        // (0,0) to (2,2) must go round the block's side, not squeeze past its corner.
        Assert.InRange(graph.PathDistance(new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 2f)), 3.4f, 4.1f);
    }

    /// <summary>
    /// A side is the direction from the cell to its blocker: from (3, 4) the wall cell (4, 4) lies
    /// one step along +x, hence PlusX.
    /// </summary>
    [Theory]
    [InlineData(3, 4, CoverSides.PlusX, true)]
    [InlineData(5, 4, CoverSides.MinusX, true)]
    [InlineData(4, 1, CoverSides.PlusZ, true)]
    [InlineData(1, 1, CoverSides.None, false)]
    public void Cover_cells_know_the_side_their_blocker_stands_on(int x, int z, CoverSides sides, bool tall)
    {
        var graph = Graph(Wall);
        var cell = graph.Index(x, z);
        Assert.Equal(sides, graph.CoverOf(cell));
        Assert.Equal(tall, graph.IsTallCover(cell));
        Assert.Equal(sides != CoverSides.None, graph.CoverCells.ToArray().Contains(cell));
    }

    [Fact]
    public void Low_cover_is_cover_but_not_tall()
    {
        var graph = Graph("...", ".=.", "...");
        var cell = graph.Index(1, 0);
        Assert.Equal(CoverSides.PlusZ, graph.CoverOf(cell));
        Assert.False(graph.IsTallCover(cell));
    }

    [Fact]
    public void A_search_makes_no_garbage()
    {
        var graph = Graph(Wall);
        var path = new List<Vector3>(64);
        // This search comes before the measurement so that first-use allocations are not counted,
        // and the list has room for 64 points so that its growth is not either.
        graph.FindPath(new Vector3(1f, 0f, 5f), new Vector3(8f, 0f, 5f), path);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            graph.FindPath(new Vector3(1f, 0f, 1f + (i % 8)), new Vector3(8f, 0f, 8f - (i % 8)), path);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
