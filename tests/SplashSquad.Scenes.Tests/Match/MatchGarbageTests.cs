using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class MatchGarbageTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(25)]
    public void AChapterMakesNoGarbageFromTheFirstFrameOfPlayPastItsFirstKnockOut(int chapter)
    {
        using var world = new World(new MemorySettingsStore(), 11);
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        world.Store.SetInt("PlayerLevelStatUser", chapter);
        var built = Load(world);
        var sweep = built.CutScene.Sweep;

        // Every frame from the one that ends the fly-over (the HUD and the play camera switch on) is measured.
        AssertNoGarbageFromPlayPastAKnockOut(world, () => sweep.Done, built.Manager.GameplayUI!);
    }

    // Seeds that draw team levels 0 to 4.
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(6)]
    public void ATeamMatchMakesNoGarbageFromTheFirstFrameOfPlayPastItsFirstKnockOut(int seed)
    {
        using var world = new World(new MemorySettingsStore(), seed);
        world.Store.SetInt("KZModeSelect", 1);
        var built = Load(world);
        var joystick = built.Hud.Manager.Joystick!.GameObject;

        // Every frame from the one that takes the objective away and puts up the play controls is measured.
        AssertNoGarbageFromPlayPastAKnockOut(world, () => joystick.ActiveSelf, built.MultiManager.GameplayUI!);
    }

    private static MatchSceneObjects Load(World world)
    {
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        return scene.Built!;
    }

    private static void AssertNoGarbageFromPlayPastAKnockOut(World world, Func<bool> playing, GameObject gameplayUi)
    {
        var host = new GameHost(world, new ManualClock());

        // The teams come in before play starts; the player stands and is not painted out.
        host.RunSeconds(2.5f);
        var characters = MatchSceneTests.Characters(world);
        var player = characters.Single(c => c.PlayerCheck == 1);
        player.Design = player.Design with { TakesDamage = false };
        var mate = characters.First(c => c.PlayerCheck == 0);
        var enemy = characters.First(c => c.PlayerCheck == 2);
        mate.Design = mate.Design with { RegenerationPerSecond = 0f };
        enemy.Design = enemy.Design with { RegenerationPerSecond = 0f };
        var hits = 0;
        DeliveredHits.Of(world).Delivered += _ => hits++;
        Assert.False(playing());

        // Twenty seconds of play are measured, at least a second past the first knock-out, and until the teams
        // have shot and hit enough to be measured (a seeded fight may open slowly).
        long allocated = 0;
        var frames = 0;
        var sinceKnockOut = 0;
        for (var f = 0; f < 60 * 120 && (!playing() || frames < 60 * 20 || sinceKnockOut < 60 || ShotsFired(characters) <= 20 || hits <= 5); f++)
        {
            if (frames == 1)
            {
                // One of each team down to its last point, healing none: the first paint on either is a knock-out.
                mate.Health = 1f;
                enemy.Health = 1f;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            if (frames == 2)
            {
                // The player's first reload shows the reloading notice.
                player.GetComponent<CharacterMotor>()!.InputReload();
            }

            host.RunFrame();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (playing())
            {
                allocated += made;
                frames++;
                sinceKnockOut += KnockedOut(characters) > 0 ? 1 : 0;
            }
        }

        Assert.True(gameplayUi.ActiveSelf, "the match ended inside the measured span");
        Assert.True(KnockedOut(characters) > 0, "nobody was painted out to be measured");
        Assert.True(ShotsFired(characters) > 20, "the teams must be shooting to be measured");
        Assert.True(hits > 5, "paint must be landing on characters to be measured");
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0L, allocated);
    }

    private static int KnockedOut(List<KZ_CharacterHealth> characters)
    {
        var n = 0;
        foreach (var c in characters)
        {
            n += c.IsDead ? 1 : 0;
        }

        return n;
    }

    private static int ShotsFired(List<KZ_CharacterHealth> characters)
    {
        var n = 0;
        foreach (var c in characters)
        {
            n += c.GetComponent<CharacterMotor>()?.ActiveGun?.ShotsFired ?? 0;
        }

        return n;
    }
}
