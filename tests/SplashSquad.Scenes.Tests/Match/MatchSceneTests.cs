/*
 * Loads the match scene into a World backed by an in-memory store, steps it with a GameHost, and
 * checks how a match starts, restarts, pays out and pools its effects. A test that wants a chapter
 * writes its number to the store before LoadImmediately, since the arena is chosen during the
 * load. After that, simulated time moves only through RunSeconds and RunFrame, so the second
 * counts are points on the start-up timeline. Checks then read the built objects from scene.Built,
 * which a restart replaces, and find the fighters through Characters, which MatchGarbageTests uses
 * too.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class MatchSceneTests
{
    /// <summary>
    /// Looks at the start at three moments: 1.9 s (objective screen only), 2.3 s (level awake,
    /// teams in) and 3.8 s (screen gone, play controls on). The RunSeconds calls add up, so
    /// changing one moves the later checks as well.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(25)]
    public void TheChapterLevelWakesAndBuildsBothTeams(int chapter)
    {
        using var world = new World(new MemorySettingsStore(), 11);
        // Attached before the load so that lines logged while the scene is being built are
        // captured too.
        var sink = new CapturingLogSink();
        world.Log.AddSink(sink);
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        world.Store.SetInt("PlayerLevelStatUser", chapter);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var built = scene.Built!;
        var host = new GameHost(world, new ManualClock());
        // The expected team sizes come from the chapter's content row, so a change to that content
        // does not break the test.
        var row = MatchContent.Default.Chapters[chapter];

        host.RunSeconds(1.9f);
        Assert.True(built.Panels.ObjectScreen.ActiveSelf);
        // No character may exist while the objective is shown; the level that brings them in wakes
        // between 1.9 s and 2.3 s.
        Assert.Empty(Characters(world));

        host.RunSeconds(0.4f);
        var level = built.Levels.Levels[chapter];
        Assert.True(level.ActiveSelf);
        var director = level.GetComponent<LevelScript>()!;
        Assert.Same(built.Manager, director.GM);
        var characters = Characters(world);
        // PlayerCount includes the human, so a row with 4 players means 3 characters with
        // PlayerCheck 0 and one with PlayerCheck 1. PlayerCheck 2 marks the other team.
        Assert.Equal(row.PlayerCount - 1, characters.Count(c => c.PlayerCheck == 0));
        Assert.Single(characters, c => c.PlayerCheck == 1);
        Assert.Equal(row.EnemyCount, characters.Count(c => c.PlayerCheck == 2));
        Assert.All(characters.Where(c => c.PlayerCheck == 2), c => Assert.Equal("AIEnemy", c.GameObject.Tag));
        Assert.All(characters.Where(c => c.PlayerCheck == 0), c => Assert.Equal("AIPlayer", c.GameObject.Tag));
        // PlayerHolder counts the human together with the team mates, hence the full PlayerCount
        // here against PlayerCount - 1 above.
        Assert.Equal(row.PlayerCount, GameStatsManager._instance!.PlayerHolder.Count);
        Assert.Equal(row.EnemyCount, GameStatsManager._instance.EnemyHolder.Count);
        // The camera must follow the human's own motor, so the two are compared by reference.
        Assert.Same(characters.Single(c => c.PlayerCheck == 1).GetComponent<Kit.Characters.CharacterMotor>(), built.Rig.Follow.Target);

        host.RunSeconds(1.5f);
        Assert.False(built.Panels.ObjectScreen.ActiveSelf);
        Assert.True(built.Manager.GameplayUI!.ActiveSelf);
        Assert.True(built.Hud.Manager.Joystick!.GameObject.ActiveSelf);
        Assert.All(built.Levels.Levels.Where(l => l != level), l => Assert.False(l.ActiveSelf));
        Assert.Equal(0, world.ExceptionCount);
        // The back-gun handler's and the voiceless announcer's lines are the only errors a healthy start writes.
        string[] expected = ["Clearrrrr", Game.audio.KZ_Text2SpeechManager.NoVoicesLine];
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error && !expected.Contains(l.Message));
    }

    /// <summary>
    /// A level that was not chosen carries an ArenaOnWake with nothing built and has empty spawn
    /// lists until it is activated; the chosen one is filled during the load and has no such
    /// component.
    /// </summary>
    [Fact]
    public void OnlyTheChosenChaptersArenaIsBuiltAtLoadAnotherWhenItsLevelWakes()
    {
        using var world = new World(new MemorySettingsStore(), 5);
        world.Store.SetInt("KestoLevelCHSelect", 3);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var levels = scene.Built!.Levels.Levels;

        Assert.NotEmpty(levels[3].GetComponent<LevelScript>()!.LeftSpawnPoins);
        Assert.Null(levels[3].GetComponent<ArenaOnWake>());
        var other = levels[7];
        var director = other.GetComponent<LevelScript>()!;
        Assert.Empty(director.LeftSpawnPoins);
        Assert.Null(other.GetComponent<ArenaOnWake>()!.Built);

        // Once the chapter set-up is up, another of its levels woken builds its arena.
        new GameHost(world, new ManualClock()).RunSeconds(2.3f);
        // Level 7 is switched on only after the chosen level is seen active in the hierarchy,
        // because the arena is expected to be built on waking and not merely on a flag being set.
        Assert.True(levels[3].ActiveInHierarchy);
        other.SetActive(true);
        var arena = other.GetComponent<ArenaOnWake>()!.Built!;
        Assert.True(arena.Root.ActiveInHierarchy);
        Assert.Equal(arena.LeftSpawns, director.LeftSpawnPoins);
        Assert.Equal(arena.RightSpawns, director.RightSpawonPoints);
        // Two empty lists would also compare equal, so this shows that real spawn points were
        // handed to the director.
        Assert.NotEmpty(director.RightSpawonPoints);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// With no chapter stored, level 0 starts, and it carries a TutorialLevel1 director. The wait
    /// is 5.2 s, where the chapter tests above find their level awake by 2.3 s.
    /// </summary>
    [Fact]
    public void AnEmptyStoreStartsTheTutorial()
    {
        using var world = new World(new MemorySettingsStore(), 2);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var host = new GameHost(world, new ManualClock());

        host.RunSeconds(5.2f);

        var tutorial = scene.Built!.Levels.Levels[0];
        Assert.True(tutorial.ActiveSelf);
        Assert.Same(scene.Built.Manager, tutorial.GetComponent<TutorialLevel1>()!.GM);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void RestartBuildsTheSceneAgainWithAFreshManagerAndWallet()
    {
        using var world = new World(new MemorySettingsStore(), 4);
        world.Store.SetInt("KestoLevelCHSelect", 2);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var host = new GameHost(world, new ManualClock());
        host.RunSeconds(2.2f);
        // Keeps the first build, because scene.Built points to the new one after the restart.
        var first = scene.Built!;

        FindButton(first.Hud.Root, "PauseButton").Click();
        Assert.True(first.Panels.LevelPause.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
        FindButton(first.Panels.LevelPause, MatchPanels.RestartButton).Click();
        host.RunFrame();
        // Pausing set the time scale to 0. If the restart left it there, scaled time would stand
        // still and the new level would not come up in the 2.2 s run below.
        Assert.Equal(1f, world.Clock.TimeScale);

        Assert.NotSame(first, scene.Built);
        Assert.True(first.Manager.IsDestroyed);
        // The static instance must have moved on to the new scene's wallet; otherwise coins would
        // go to an object of the destroyed scene.
        Assert.Same(scene.Built!.Wallet, Game.state.CoinsManagerScript._instance);
        host.RunSeconds(2.2f);
        Assert.True(scene.Built.Levels.Levels[2].ActiveSelf);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// A win knocks out the whole enemy team, a loss only the human. Both start from 900 coins and
    /// player level 3, so the two outcomes can be compared directly.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFoughtChapterEndsInItsPanelWithTheRewardOnlyForAWin(bool win)
    {
        using var world = new World(new MemorySettingsStore(), 8);
        world.Store.SetInt("KestoLevelCHSelect", 3);
        world.Store.SetInt("PlayerLevelStatUser", 3);
        world.Store.SetInt(Game.state.GameKeys.Coins, 900);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var host = new GameHost(world, new ManualClock());
        host.RunSeconds(3f);
        var characters = Characters(world);
        var human = characters.Single(c => c.PlayerCheck == 1);

        // ToList fixes the victims before the first hit, so later changes in the fight cannot
        // alter whom the loop visits.
        var victims = win ? characters.Where(c => c.PlayerCheck == 2).ToList() : [human];
        foreach (var victim in victims)
        {
            var hit = new Kit.Combat.HitRecord
            {
                Damage = 10000f,
                Attacker = win ? human.GameObject : characters.First(c => c.PlayerCheck == 2).GameObject,
                Target = victim.GameObject,
                Position = victim.Transform.Position,
            };
            victim.GetComponent<Kit.Characters.CharacterMotor>()!.OnHit(hit);
            // Half a second between hits lets one knock-out play through before the next.
            host.RunSeconds(0.5f);
        }

        host.RunSeconds(2f);
        var panels = scene.Built!.Panels;
        Assert.Equal(win, panels.LevelComplete.ActiveSelf);
        Assert.Equal(!win, panels.LevelFail.ActiveSelf);
        // A win pays 250 (900 + 250 = 1150) and raises the level from 3 to 4; a loss leaves both
        // stored values as they were.
        Assert.Equal(win ? 1150 : 900, world.Store.GetInt(Game.state.GameKeys.Coins));
        Assert.Equal(win ? 4 : 3, world.Store.GetInt("PlayerLevelStatUser"));
        Assert.Equal(0f, world.Clock.TimeScale);
        // Assert.Single also fails on a second record, so the match must be journalled exactly
        // once although frames ran on after its end.
        var record = Assert.Single(Game.match.MatchJournal.Of(world).Matches);
        Assert.Equal(win ? "complete" : "fail", record.Result);
        Assert.Equal(win ? victims.Count : 0, record.Kills);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// Spawning pool.Limit copies of a template uses up its pool, so the pools must be full
    /// beforehand and showing a copy may only reuse one.
    /// </summary>
    [Fact]
    public void EveryPooledEffectCopyShownAtOnceMakesNoGarbage()
    {
        using var world = new World(new MemorySettingsStore(), 11);
        world.Store.SetInt("KestoLevelCHSelect", 25);
        world.Store.SetInt("PlayerLevelStatUser", 25);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var effects = scene.Built!.Characters.Effects;
        var templates = effects.Splashes.Select(s => s.GameObject).Concat(effects.Bursts.Select(b => b.GameObject))
            .Append(effects.Spray.GameObject).Append(effects.Hurt).Append(effects.Death.GameObject).Append(effects.DeathSign).ToList();
        var host = new GameHost(world, new ManualClock());

        // The pools are full before the first shot; a busy fight can have every copy of every effect shown at once.
        host.RunSeconds(2.5f);
        var pool = EffectPool.For(world);
        Assert.All(templates, t => Assert.Equal(pool.Limit, pool.CountOf(t)));
        // Read after the template list is built, because the LINQ chain allocates and would be
        // counted. The vectors and quaternions passed to Spawn are structs and add nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var template in templates)
        {
            for (var i = 0; i < pool.Limit; i++)
            {
                pool.Spawn(template, new System.Numerics.Vector3(i * 0.1f, 1f, 0f), System.Numerics.Quaternion.Identity, 5f);
            }
        }

        // The frame belongs to the measured span, so the first update of the newly shown copies is
        // counted too.
        host.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked before the byte count because a thrown exception allocates as well and would
        // hide the real cause.
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Inactive buttons are included, so a hidden panel can be searched. Single throws when no
    /// button, or more than one, has the name under the root.
    /// </summary>
    private static Engine.UI.Button FindButton(GameObject root, string name)
    {
        var buttons = new List<Engine.UI.Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.GameObject.Name == name);
    }

    /// <summary>
    /// Looks at scene roots only, so a character parented under another object is not found.
    /// Templates and destroyed roots are left out. The list is a snapshot: characters that come in
    /// later need a new call.
    /// </summary>
    internal static List<KZ_CharacterHealth> Characters(World world)
    {
        var list = new List<KZ_CharacterHealth>();
        foreach (var root in world.Roots)
        {
            if (!root.IsTemplate && !root.IsDestroyed && root.GetComponent<KZ_CharacterHealth>() is { } h)
            {
                list.Add(h);
            }
        }

        return list;
    }
}
