/*
 * Checks who is spawned when a chapter level wakes, where they stand and how they are set up. Each
 * test builds a LevelFixture, changes settings if needed, calls Wake and then reads the SpawnProbe
 * records, which hold each character's state at the moment it woke. Roles in those records are 0
 * for team mates, 1 for the human player and 2 for enemies. The player team's side is random, so
 * the helpers work it out from where the human stands.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.Tests.levels;

public sealed class LevelSpawnTests
{
    [Fact]
    public void TeamMatesAreMarkedBeforeTheyWakeAndRegisteredAfter()
    {
        using var f = new LevelFixture(players: 3, enemies: 2);
        f.Wake();

        var mates = SpawnProbe.Woken.FindAll(p => p.Role == 0);
        // The player count includes the human, so 3 players mean two computer team mates.
        Assert.Equal(2, mates.Count);
        var side = PlayerSideSpawns(f);
        for (var i = 0; i < mates.Count; i++)
        {
            var mate = mates[i];
            Assert.Equal(("AIPlayer", 10, 1, 7f), (mate.Tag, mate.Layer, mate.Side, mate.Accuracy));
            Assert.Equal((120f, 120f), (mate.Health, mate.MaxHealth));
            Assert.Equal("Team blue", mate.Material);
            // Team mates enter the tally only after waking, while enemies and the human are
            // already in it when they wake. The holder count of 3 below shows that the mates do
            // get registered in the end.
            Assert.False(mate.RegisteredBeforeWaking);
            Assert.Equal(side[i].GetComponent<AiWaypoints>()!.Count, mate.Waypoints);
            AssertOn(side[i], mate);
        }

        Assert.Equal(3, f.Stats.PlayerHolder.Count);
    }

    [Fact]
    public void EnemiesAreMarkedAndRegisteredBeforeTheyWake()
    {
        using var f = new LevelFixture(players: 2, enemies: 3);
        f.Wake();

        var enemies = SpawnProbe.Woken.FindAll(p => p.Role == 2);
        Assert.Equal(3, enemies.Count);
        var side = EnemySideSpawns(f);
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            Assert.Equal(("AIEnemy", 3, 0, 3f), (enemy.Tag, enemy.Layer, enemy.Side, enemy.Accuracy));
            Assert.Equal((120f, 120f), (enemy.Health, enemy.MaxHealth));
            Assert.Equal("Team red", enemy.Material);
            Assert.True(enemy.RegisteredBeforeWaking);
            // Enemy i stands on point i, whose route has i + 1 waypoints, so this also proves that
            // each enemy got the route of its own point.
            Assert.Equal(i + 1, enemy.Waypoints);
            AssertOn(side[i], enemy);
        }

        Assert.Equal(3, f.Stats.EnemyHolder.Count);
    }

    [Fact]
    public void AComputerCharactersMarkerTotalIsItsTemplatesHealth()
    {
        using var f = new LevelFixture(players: 2, enemies: 2);
        f.Wake();

        foreach (var h in f.Characters().FindAll(c => c.PlayerCheck != 1))
        {
            // The marker keeps the template's 80 as its total although the character has 120, so
            // the total does not follow the health the level assigns.
            Assert.Equal(LevelFixture.TemplateHealth, h.CanvasObj!.TotalHealth);
            Assert.Equal(120f, h.Health);
            Assert.Contains(h.CanvasObj.NameText!.Value, f.Director.NameOfPlayers);
            Assert.True(h.CanvasObj.LookAt);
            Assert.Same(f.Director, h.LS);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 0)]
    public void TheHumanPlayerIsTheSelectedCharacterOnTheSpotAfterTheTeamMates(int stored, int used)
    {
        using var f = new LevelFixture(players: 3, enemies: 1);
        // The selection has to be stored, and the sink added, before Wake: the human is chosen
        // while the level wakes, and the warning is logged then.
        f.World.Store.SetInt("PlayerCharacterSelect_User", stored);
        var sink = new CapturingLogSink();
        f.World.Log.AddSink(sink);
        f.Wake();

        var human = Assert.Single(SpawnProbe.Woken, p => p.Role == 1);
        Assert.Equal(f.Director.GamePlayer[used].Name, human.GameObject.Name);
        Assert.Equal(("PlayerInput", 8), (human.Tag, human.Layer));
        Assert.Equal(LevelFixture.TemplateHealth, human.Health);
        Assert.Equal("Team blue", human.Material);
        Assert.True(human.RegisteredBeforeWaking);
        // Two team mates take points 0 and 1, so the human of a three-player team stands on point
        // 2.
        AssertOn(PlayerSideSpawns(f)[2], human);
        var health = human.GetComponent<KZ_CharacterHealth>()!;
        Assert.Same(f.Director, health.LS);
        Assert.Same(human.GetComponent<CharacterMotor>(), f.Camera.Target);
        // Only the fallback warns: 9 is outside the three templates, so template 0 is used and
        // exactly one warning is logged.
        Assert.Equal(stored == used ? 0 : 1, sink.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void APlayerCountOfOneLeavesTheHumanPlayerAloneOnTheFirstPoint()
    {
        using var f = new LevelFixture(players: 1, enemies: 2);
        f.Wake();

        Assert.DoesNotContain(SpawnProbe.Woken, p => p.Role == 0);
        var human = Assert.Single(SpawnProbe.Woken, p => p.Role == 1);
        AssertOn(PlayerSideSpawns(f)[0], human);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NoEnemiesAreSpawnedForACountOfZeroOrLess(int enemies)
    {
        using var f = new LevelFixture(players: 2, enemies: enemies);
        f.Wake();

        Assert.DoesNotContain(SpawnProbe.Woken, p => p.Role == 2);
        Assert.Empty(f.Stats.EnemyHolder);
    }

    [Fact]
    public void ThePlayerTeamTakesEitherSideAboutEquallyOften()
    {
        var left = 0;
        const int Matches = 60;
        for (var seed = 0; seed < Matches; seed++)
        {
            // Each seed gets a new fixture, which empties the probe list, so the single human
            // found below belongs to this match alone.
            using var f = new LevelFixture(seed, players: 2, enemies: 2);
            f.Wake();
            var human = Assert.Single(SpawnProbe.Woken, p => p.Role == 1);
            var enemy = SpawnProbe.Woken.Find(p => p.Role == 2)!;
            var onLeft = human.Transform.Position.X < 0f;
            // The enemies must stand on the other side from the human, whichever side was drawn.
            Assert.Equal(onLeft, enemy.Transform.Position.X > 0f);
            left += onLeft ? 1 : 0;
        }

        // Accepts 15 to 45 matches out of 60 on the left, wide enough for chance but not for a
        // side that is nearly fixed.
        Assert.InRange(left, Matches / 4, Matches * 3 / 4);
    }

    [Fact]
    public void SpawningTheTeamsBringsThePlayControlsUp()
    {
        using var f = new LevelFixture();
        var hudObject = f.World.CreateObject("HUD");
        var hud = hudObject.AddComponent<Game.hud.KZ_UiManagerScript>();
        var joystick = f.World.CreateObject("Joystick", hudObject.Transform);
        joystick.SetActive(false);
        hud.Joystick = joystick.Transform;

        f.Wake();
        // Game time is stopped before the 61 steps, which add up to just over one second of real
        // time. The joystick must therefore come up on unscaled time.
        f.World.Clock.TimeScale = 0f;
        for (var i = 0; i < 61; i++)
        {
            f.World.Step(1f / 60f);
        }

        Assert.True(joystick.ActiveSelf);
    }

    // Horizontal place only: the motor has started falling onto the (missing) floor.
    private static void AssertOn(Engine.Core.GameObject point, SpawnProbe character)
    {
        var p = point.Transform.Position;
        var c = character.Transform.Position;
        Assert.Equal((p.X, p.Z), (c.X, c.Z));
    }

    private static List<Engine.Core.GameObject> PlayerSideSpawns(LevelFixture f)
    {
        // Needs a woken level, as there is no human to find before that. The left points lie at x
        // = -10 and the right ones at 10, so the sign of x gives the side.
        var human = f.Characters().Find(c => c.PlayerCheck == 1)!;
        return human.Transform.Position.X < 0f ? f.Director.LeftSpawnPoins : f.Director.RightSpawonPoints;
    }

    private static List<Engine.Core.GameObject> EnemySideSpawns(LevelFixture f)
    {
        var side = PlayerSideSpawns(f);
        // Compares references, which works because PlayerSideSpawns returns the director's own
        // list and not a copy.
        return side == f.Director.LeftSpawnPoins ? f.Director.RightSpawonPoints : f.Director.LeftSpawnPoins;
    }
}
