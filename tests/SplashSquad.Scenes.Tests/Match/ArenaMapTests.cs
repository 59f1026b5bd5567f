/*
 * Tests arena maps drawn as text, from parsing to the objects built from them. The tests share one
 * small map: it is parsed and read back, damaged in one place at a time to see the parser refuse
 * it, and built into a world where blocks, spawn points, routes and collision are checked.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Kit.Ai;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class ArenaMapTests
{
    private const string Small = """
        # a test arena
        name: Box
        floor: 808080
        wall: 102030
        cover: 405060
        crate: a0b0c0
        cell: 2
        map:
        #########
        #1..A.#a#
        #.===...#
        #2.%B.#b#
        #########
        routes:
        left: A B
        right: B A
        b: B
        """;

    [Fact]
    public void AMapGivesItsSidesMarksAndRoutes()
    {
        var map = ArenaMap.Parse("box", Small, "box.arena");

        Assert.Equal(("Box", 9, 5, 2f), (map.Name, map.Columns, map.Rows, map.CellSize));
        Assert.Equal(['1', '2'], map.LeftSpawns.Select(s => s.Mark));
        Assert.Equal(['a', 'b'], map.RightSpawns.Select(s => s.Mark));
        // Spawn point '2' has no route of its own and takes that of its side, A then B; 'b' below
        // has its own line, which wins over "right".
        Assert.Equal([map.Marks['A'], map.Marks['B']], map.LeftSpawns[1].Route);
        Assert.Equal([map.Marks['B']], map.RightSpawns[1].Route);
        // The indexer takes the column first, then the row, both from 0.
        Assert.Equal(ArenaCell.LowCover, map[3, 2]);
        Assert.Equal(ArenaCell.Crate, map[3, 3]);
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), map.Palette.Wall);
        // The map is centred on the origin: column 0 of 9 lies 4 cells of size 2 to the left,
        // giving -8, and row 0 of 5 lies 2 cells back, giving -4.
        Assert.Equal(new Vector3(-8f, 0f, -4f), map.CellCentre(new GridPoint(0, 0)));
    }

    /// <summary>
    /// Some cases break the play and not the syntax. Putting cover above spawn point '2' and a
    /// crate beside it shuts it in, and opening the wall in the first row lets '1' and 'a' see each
    /// other.
    /// </summary>
    [Theory]
    [InlineData("name: Box", "", "the setting \"name\" is missing")]
    [InlineData("wall: 102030", "wall: blue", "colour \"wall\" must be six hex digits")]
    [InlineData("cell: 2", "cell: 0", "cell size \"0\" must be a number from 0.5 to 10")]
    [InlineData("cell: 2", "cell: 2\nsky: 000000", "unknown setting \"sky\"")]
    [InlineData("#2.%B.#b#", "#2.%B.#b##", "line 12: every map row must be 9 cells wide")]
    [InlineData("#2.%B.#b#", "#2.%B.#b.", "line 12: the border must be wall")]
    [InlineData("#2.%B.#b#", "#2.%B.#?#", "line 12: '?' at column 8 is not in the legend")]
    [InlineData("#2.%B.#b#", "#2.%A.#b#", "line 12: the mark 'A' appears more than once")]
    [InlineData("#2.%B.#b#", "#3.%B.#b#", "the left spawn points must run from '1' without gaps; '2' is missing")]
    [InlineData("#a#\n#.===...#\n#2.%B.#b#", "#.#\n#.===...#\n#2.%B.#.#", "the right side has no spawn points")]
    [InlineData("#a#", "#.#", "the right spawn points must run from 'a' without gaps; 'a' is missing")]
    [InlineData("left: A B", "1: A B", "spawn point '2' has no route")]
    [InlineData("left: A B", "left: A C", "route mark \"C\" is not a waypoint mark of the map")]
    [InlineData("b: B", "b: B\nb: A", "the route of \"b\" is given twice")]
    [InlineData("b: B", "top: B", "\"top\" is not a side or a spawn point")]
    [InlineData("#.===...#\n#2.%B.#b#", "#====...#\n#2%.B.#b#", "spawn point '2' cannot be reached from spawn point '1'")]
    [InlineData("#.===...#", "#.=======", "the border must be wall")]
    [InlineData("#1..A.#a#", "#1..A..a#", "spawn points '1' and 'a' see each other")]
    public void BrokenMapsAreRefusedWithAClearMessage(string find, string replace, string message)
    {
        // If the searched text is no longer in Small, nothing is replaced and the valid map
        // parses, so the case fails at Assert.Throws; keep the cases in step with the map.
        var text = Small.Replace(find, replace, StringComparison.Ordinal);

        var error = Assert.Throws<DataFileException>(() => ArenaMap.Parse("box", text, "box.arena"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("box.arena", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BuildingAnArenaMakesStaticLitBlocksSpawnPointsAndRoutes()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var map = ArenaMap.Parse("box", Small, "box.arena");
        var level = world.CreateObject("Level");

        var arena = ArenaBuilder.Build(world, map, level.Transform);

        // Border: the top row and the two side columns; the wall between the sides (its lower cell runs on
        // into the bottom row, which it splits in two); then the cover run and the crate.
        Assert.Equal(9, arena.Blocks.Count);
        // The floor is not one of the blocks, so it is appended to get the same checks.
        Assert.All(arena.Blocks.Append(arena.Floor), b =>
        {
            Assert.True(b.GetComponent<BoxCollider>()!.IsStatic);
            var material = b.GetComponent<MeshRenderer>()!.Material!;
            Assert.Equal(0f, material.Emission);
        });
        // Single shows that three neighbouring '=' cells became one block: 3 cells of size 2 make
        // it 6 wide. Its middle cell is column 3, so x is (3 - 4) * 2 = -2, and half its height
        // puts its foot on the floor.
        var cover = arena.Blocks.Single(b => b.Name == "LowCover");
        Assert.Equal(new Vector3(6f, ArenaBuilder.LowCoverHeight, 2f), cover.Transform.LocalScale);
        Assert.Equal(new Vector3(-2f, ArenaBuilder.LowCoverHeight / 2f, 0f), cover.Transform.Position);

        Assert.Equal(2, arena.LeftSpawns.Count);
        var spawn = arena.LeftSpawns[1];
        Assert.Equal(map.CellCentre(new GridPoint(1, 3)), spawn.Transform.Position);
        // Each side must face the other, left towards +X and right towards -X; a dot product above
        // 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(spawn.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(arena.RightSpawns[0].Transform.Forward, -Vector3.UnitX) > 0.99f);
        var route = spawn.GetComponent<AiWaypoints>()!.Waypoints;
        Assert.Equal([map.CellCentre(map.Marks['A']), map.CellCentre(map.Marks['B'])], route.Select(t => t.Position));

        // The ray starts half a unit in front of the cover, whose near face is at z = 1, and runs
        // at height 0.5. A hit proves that the collider stands where the block is drawn and is at
        // least that high.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0.5f, 1.5f), -Vector3.UnitZ, out var hit, 50f, Layers.All, null));
        Assert.Same(cover, hit.GameObject);
    }
}
