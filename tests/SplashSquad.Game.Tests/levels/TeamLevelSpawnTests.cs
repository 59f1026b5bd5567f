/*
 * Checks what a team-mode level does to each character it spawns: tag, layer, side, health,
 * material, spawn point and tally entry. Each test builds a LevelFixture, calls Wake() and then
 * reads the static SpawnProbe.Woken list, where role 0 is a team mate, 1 the human and 2 an enemy.
 * The player team may get either side of the map, so PlayerSideSpawns works out the side from
 * where the human stands. AssertOn then compares a character with its expected point.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.Tests.levels;

public sealed class TeamLevelSpawnTests
{
    [Fact]
    public void TeamMatesAreTaggedAsThePlayersTeamAndKeepTheirTemplatesAim()
    {
        using var f = new LevelFixture(players: 3, enemies: 2, teamMode: true);
        f.Wake();

        var mates = SpawnProbe.Woken.FindAll(p => p.Role == 0);
        // The player count includes the human, so three players leave two computer team mates.
        Assert.Equal(2, mates.Count);
        var side = PlayerSideSpawns(f);
        for (var i = 0; i < mates.Count; i++)
        {
            var mate = mates[i];
            Assert.Equal(("Player", 10, 1, 30f), (mate.Tag, mate.Layer, mate.Side, mate.Accuracy));
            Assert.Equal((120f, 120f), (mate.Health, mate.MaxHealth));
            Assert.Equal("Team blue", mate.Material);
            // Team mates wake before they are in the tally, while enemies and the human are
            // entered first.
            Assert.False(mate.RegisteredBeforeWaking);
            Assert.Equal(side[i].GetComponent<AiWaypoints>()!.Count, mate.Waypoints);
            AssertOn(side[i], mate);
        }

        Assert.Equal(3, f.Stats.PlayerHolder.Count);
    }

    [Fact]
    public void EnemiesKeepTheirTemplatesTagLayerAndAimAndAreRegisteredBeforeTheyWake()
    {
        using var f = new LevelFixture(players: 2, enemies: 3, teamMode: true);
        f.Wake();

        var enemies = SpawnProbe.Woken.FindAll(p => p.Role == 2);
        Assert.Equal(3, enemies.Count);
        // Enemies take whichever side the human's team did not get.
        var side = PlayerSideSpawns(f) == f.LeftSpawns ? f.RightSpawns : f.LeftSpawns;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            Assert.Equal(("Untagged", 3, 0, 30f), (enemy.Tag, enemy.Layer, enemy.Side, enemy.Accuracy));
            Assert.Equal((120f, 120f), (enemy.Health, enemy.MaxHealth));
            Assert.Equal("Team red", enemy.Material);
            Assert.True(enemy.RegisteredBeforeWaking);
            // The expected count differs for each enemy (1, 2, 3), so handing them all the same
            // route would fail here.
            Assert.Equal(i + 1, enemy.Waypoints);
            AssertOn(side[i], enemy);
        }

        Assert.Equal(3, f.Stats.EnemyHolder.Count);
    }

    [Fact]
    public void EveryComputerCharacterReportsToTheTeamDirectorOnly()
    {
        using var f = new LevelFixture(players: 3, enemies: 3, teamMode: true);
        f.Wake();

        var characters = f.Characters();
        Assert.Equal(6, characters.Count);
        Assert.All(characters, h => Assert.Same(f.Multi, h.Multi));
        Assert.All(characters, h => Assert.Null(h.LS));
        Assert.All(characters, h => Assert.Null(h.TLS1));
        // Leaves out the human, so five of the six characters are checked for a name from the
        // director's list.
        foreach (var h in characters.FindAll(c => c.PlayerCheck != 1))
        {
            Assert.Equal(LevelFixture.TemplateHealth, h.CanvasObj!.TotalHealth);
            Assert.Contains(h.CanvasObj.NameText!.Value, f.Multi!.NameOfPlayers);
        }
    }

    /// <summary>
    /// With three players the human follows two mates and takes point 2; with one player there are
    /// no mates and it takes point 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void TheHumanPlayerStandsAfterTheTeamMatesWithTheBackGunShownThoughItsTemplateHidesIt(int players, int character)
    {
        using var f = new LevelFixture(players: players, enemies: 1, teamMode: true);
        f.World.Store.SetInt("PlayerCharacterSelect_User", character);
        // Confirms the handler starts disabled on the templates, so finding it enabled after
        // Wake() proves that the level switched it on.
        Assert.All(f.Multi!.GamePlayer, t => Assert.False(t.GetComponent<PlayerRifleGunHandler>()!.Enabled));
        f.Wake();

        var human = Assert.Single(SpawnProbe.Woken, p => p.Role == 1);
        Assert.Equal(f.Multi.GamePlayer[character].Name, human.GameObject.Name);
        // The human keeps its template's health, unlike the computer characters, which are set to
        // 120.
        Assert.Equal(("PlayerInput", 8, LevelFixture.TemplateHealth), (human.Tag, human.Layer, human.Health));
        Assert.Equal("Team blue", human.Material);
        Assert.True(human.RegisteredBeforeWaking);
        Assert.True(human.GetComponent<PlayerRifleGunHandler>()!.Enabled);
        AssertOn(PlayerSideSpawns(f)[players - 1], human);
        Assert.Same(human.GetComponent<CharacterMotor>(), f.Camera.Target);
    }

    [Fact]
    public void ThePlayerTeamTakesEitherSideAboutEquallyOften()
    {
        var left = 0;
        const int Matches = 60;
        for (var seed = 0; seed < Matches; seed++)
        {
            // Disposed at the end of each pass, so the next seed gets a fresh level.
            using var f = new LevelFixture(seed, players: 2, enemies: 2, teamMode: true);
            f.Wake();
            var human = Assert.Single(SpawnProbe.Woken, p => p.Role == 1);
            var enemy = SpawnProbe.Woken.Find(p => p.Role == 2)!;
            var onLeft = human.Transform.Position.X < 0f;
            Assert.Equal(onLeft, enemy.Transform.Position.X > 0f);
            left += onLeft ? 1 : 0;
        }

        // Accepts 15 to 45 left starts out of 60, wide enough for an uneven run of seeds but not
        // for a fixed side.
        Assert.InRange(left, Matches / 4, Matches * 3 / 4);
    }

    // Horizontal place only: the motor has started falling onto the (missing) floor.
    private static void AssertOn(GameObject point, SpawnProbe character)
    {
        var p = point.Transform.Position;
        var c = character.Transform.Position;
        Assert.Equal((p.X, p.Z), (c.X, c.Z));
    }

    /// <summary>
    /// Call only after Wake(), because the human must already be standing on its point. Left points
    /// are told by a negative X.
    /// </summary>
    private static List<GameObject> PlayerSideSpawns(LevelFixture f)
    {
        var human = f.Characters().Find(c => c.PlayerCheck == 1)!;
        return human.Transform.Position.X < 0f ? f.LeftSpawns : f.RightSpawns;
    }
}
