/*
 * Plays whole team matches in memory, from the stored mode through the drawn level to a win, a
 * loss, a pause or a restart. Each test writes its settings to a world's store, loads the match
 * scene and then runs simulated seconds on a manual clock. The scene holds a chapter set-up and a
 * team set-up side by side, so many checks come in pairs: the team side reacts and the chapter
 * side stays still. The level is drawn at random from the world's seed, so expected figures come
 * from the drawn row and not from constants.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class TeamModeSceneTests
{
    /// <summary>
    /// Null leaves the key unwritten, which must act like 0 and give the chapter mode. Both 1 and 2
    /// lead to the team mode.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void TheStoredModeWakesOneSetUpAndTheOtherNeverStarts(int? mode, bool team)
    {
        using var world = new World(new MemorySettingsStore(), 6);
        world.Store.SetInt("KestoLevelCHSelect", 3);
        if (mode is int m)
        {
            world.Store.SetInt("KZModeSelect", m);
        }

        var (built, host) = Load(world);
        // Straight after loading neither set-up is awake; the choice between them is made once
        // frames run.
        Assert.False(built.ChapterRoot.ActiveSelf);
        Assert.False(built.MultiRoot.ActiveSelf);
        host.RunSeconds(3f);

        Assert.Equal(team, built.MultiRoot.ActiveSelf);
        Assert.Equal(!team, built.ChapterRoot.ActiveSelf);
        // The chosen mode has exactly one active level and the other mode has none. For team mode
        // that reads 0 chapter levels and 1 team level.
        Assert.Equal(team ? 0 : 1, built.Levels.Levels.Count(l => l.ActiveSelf));
        Assert.Equal(team ? 1 : 0, built.TeamLevels.Count(l => l.ActiveSelf));
        Assert.False(team ? built.Manager.IsActiveAndEnabled : built.MultiManager.IsActiveAndEnabled);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void TheDrawnLevelBuildsBothTeamsWithTeamModeMarks()
    {
        using var world = new World(new MemorySettingsStore(), 9);
        world.Store.SetInt("KZModeSelect", 1);
        var (built, host) = Load(world);
        // The checks follow the opening in time: at 1.9 s the caption screen is up, at 2.3 s the
        // fighters exist, and at 3.8 s the caption is gone and the joystick is shown. Changing one
        // wait shifts all the later ones.
        host.RunSeconds(1.9f);
        var caption = built.TeamPanels.ObjectScreen.GetComponent<ObjectiveCaption>()!;
        var row = MatchContent.Default.TeamLevels[built.MultiManager.Index];
        Assert.True(built.TeamPanels.ObjectScreen.ActiveSelf);
        Assert.Equal("TEAM MODE: " + row.Name.ToUpperInvariant(), caption.Title!.Value);
        // The title comes from the drawn team level, but the objective text is that of the chapter
        // at index 2, whichever level was drawn.
        Assert.Equal(MatchContent.Default.Chapters[2].Objective, built.TeamPanels.ObjectScreen.GetComponent<Game.match.ObjectiveScreenManager>()!.ObjectiveText!.Value);

        host.RunSeconds(0.4f);
        var level = built.TeamLevels[built.MultiManager.Index];
        var director = level.GetComponent<MultiLevel1Multi>()!;
        Assert.Same(built.MultiManager, director.GM);
        Assert.Equal((row.PlayerCount, row.EnemyCount, row.AIHeath), (director.PlayerCount, director.EnemyCount, director.AIHeath));
        var characters = Characters(world);
        var templateTags = built.Characters.Templates.Computers.Select(t => t.Tag).ToHashSet();
        // The row's PlayerCount includes the human. A row with 4 players gives 3 characters with
        // PlayerCheck 0 and one with PlayerCheck 1.
        Assert.Equal(row.PlayerCount - 1, characters.Count(c => c.PlayerCheck == 0));
        Assert.Single(characters, c => c.PlayerCheck == 1);
        Assert.Equal(row.EnemyCount, characters.Count(c => c.PlayerCheck == 2));
        Assert.All(characters.Where(c => c.PlayerCheck == 0), c => Assert.Equal("Player", c.GameObject.Tag));
        // Enemies keep a tag that one of the computer templates has, and it must also be the tag
        // the crosshair looks for.
        Assert.All(characters.Where(c => c.PlayerCheck == 2), c => Assert.Contains(c.GameObject.Tag, templateTags));
        Assert.All(characters.Where(c => c.PlayerCheck == 2), c => Assert.Equal(KZ_Crosshair.EnemyTag, c.GameObject.Tag));
        // Every fighter has to point at the director of the drawn level, not at one belonging to a
        // sleeping level.
        Assert.All(characters, c => Assert.Same(director, c.Multi));
        Assert.Equal(row.PlayerCount, GameStatsManager._instance!.PlayerHolder.Count);

        host.RunSeconds(1.5f);
        Assert.False(built.TeamPanels.ObjectScreen.ActiveSelf);
        Assert.True(built.Hud.Manager.Joystick!.GameObject.ActiveSelf);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFoughtTeamMatchPaysOnlyForAWinAndNeverMovesTheProgress(bool win)
    {
        using var world = new World(new MemorySettingsStore(), 8);
        world.Store.SetInt("KZModeSelect", 1);
        // Progress and coins start from known values, so any change shows: a win must add 250 to
        // the 900 coins, and a loss must leave them alone.
        world.Store.SetInt("PlayerLevelStatUser", 4);
        world.Store.SetInt("KestoLevelCHSelect", 2);
        world.Store.SetInt(Game.state.GameKeys.Coins, 900);
        var (built, host) = Load(world);
        host.RunSeconds(3f);
        var characters = Characters(world);
        var human = characters.Single(c => c.PlayerCheck == 1);
        // A drawn level may have a single player and so no mate; then the human is used as the
        // attacker.
        var mate = characters.FirstOrDefault(c => c.PlayerCheck == 0) ?? human;

        // Winning takes every enemy, while losing takes only the human, even if mates are still
        // standing.
        var victims = win ? characters.Where(c => c.PlayerCheck == 2).ToList() : [human];
        foreach (var victim in victims)
        {
            // Each victim is hit once, so the damage has to be enough to finish it in one blow.
            var hit = new Kit.Combat.HitRecord
            {
                Damage = 10000f,
                Attacker = win ? mate.GameObject : characters.First(c => c.PlayerCheck == 2).GameObject,
                Target = victim.GameObject,
                Position = victim.Transform.Position,
            };
            victim.GetComponent<Kit.Characters.CharacterMotor>()!.OnHit(hit);
            // Frames run after each hit, so one knock-out is played through before the next lands.
            host.RunSeconds(0.5f);
        }

        host.RunSeconds(2f);
        var panels = built.TeamPanels;
        Assert.Equal(win, panels.LevelComplete.ActiveSelf);
        Assert.Equal(!win, panels.LevelFail.ActiveSelf);
        Assert.False(built.Panels.LevelComplete.ActiveSelf || built.Panels.LevelFail.ActiveSelf);
        Assert.Equal(win ? 1150 : 900, world.Store.GetInt(Game.state.GameKeys.Coins));
        Assert.Equal(4, world.Store.GetInt("PlayerLevelStatUser"));
        Assert.Equal(2, world.Store.GetInt("KestoLevelCHSelect"));
        Assert.Equal(0f, world.Clock.TimeScale);
        // Single also proves that the end was recorded once, even though several seconds of frames
        // may follow the first hit.
        var record = Assert.Single(MatchJournal.Of(world).Matches);
        Assert.Equal((1, built.MultiManager.Index, win ? "complete" : "fail"), (record.Mode, record.Level, record.Result));
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void PausingFromTheHudStopsTheClockWhileThePlayControlsStay()
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KZModeSelect", 1);
        var (built, host) = Load(world);
        host.RunSeconds(4f);
        var joystick = built.Hud.Manager.Joystick!.GameObject;
        Assert.True(joystick.ActiveSelf);

        Click(world, built.Hud.Root, "PauseButton");
        // The host keeps running frames while the clock scale is 0, so this wait gives the play
        // controls time to vanish if the pause wrongly hid them.
        host.RunSeconds(1.5f);
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.True(built.TeamPanels.LevelPause.ActiveSelf);
        Assert.False(built.Panels.LevelPause.ActiveSelf);
        Assert.True(joystick.ActiveSelf);

        Click(world, built.TeamPanels.LevelPause, MatchPanels.ResumeButton);
        host.RunFrame();
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.False(built.TeamPanels.LevelPause.ActiveSelf);
        Assert.True(joystick.ActiveSelf);
    }

    /// <summary>
    /// A decided match is failed half a second before the focus goes, so the loss must not bring up
    /// the pause panel. The clock stands still at the end in both cases: through the pause in one,
    /// through the finished match in the other.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LosingTheFocusPausesARunningTeamMatchButNotADecidedOne(bool decided)
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KZModeSelect", 1);
        var (built, host) = Load(world);
        host.RunSeconds(4f);
        if (decided)
        {
            built.MultiManager.CallLevelFail();
            host.RunSeconds(0.5f);
        }

        world.Input.WindowFocused = false;
        host.RunFrame();

        Assert.Equal(!decided, built.TeamPanels.LevelPause.ActiveSelf);
        Assert.False(built.Panels.LevelPause.ActiveSelf);
        host.RunSeconds(2f);
        Assert.Equal(decided, built.TeamPanels.LevelFail.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
    }

    [Fact]
    public void RestartFromATeamPanelStaysInTheTeamModeAndDrawsAnew()
    {
        // A fixed seed makes the run of draws repeatable, so the check for more than one level
        // gives the same answer each time.
        using var world = new World(new MemorySettingsStore(), 21);
        world.Store.SetInt("KZModeSelect", 1);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var host = new GameHost(world, new ManualClock());
        var drawn = new HashSet<int>();
        for (var i = 0; i < 8; i++)
        {
            host.RunSeconds(2.3f);
            // Read again in each round, because a restart builds the scene anew and the objects of
            // the round before are stale.
            var built = scene.Built!;
            Assert.True(built.MultiRoot.ActiveSelf);
            Assert.False(built.ChapterRoot.ActiveSelf);
            Assert.True(built.TeamLevels[built.MultiManager.Index].ActiveSelf);
            drawn.Add(built.MultiManager.Index);
            // The pause is called directly, since only the restart button on the panel it opens
            // matters here.
            built.MultiManager.CallLevelPause();
            Click(world, built.TeamPanels.LevelPause, MatchPanels.RestartButton);
            host.RunFrame();
            Assert.NotSame(built, scene.Built);
        }

        Assert.True(drawn.Count > 1, "eight restarts drew only one level");
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// Runs no frame, so callers can look at the scene as it was built. Settings must be in the
    /// store before this is called.
    /// </summary>
    private static (MatchSceneObjects Built, GameHost Host) Load(World world)
    {
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        return (scene.Built!, new GameHost(world, new ManualClock()));
    }

    /// <summary>
    /// Finds the button by name even when it is inactive, so finding it says nothing about its
    /// being shown. Press and release come together, and callers run the host afterwards to let the
    /// click take effect.
    /// </summary>
    private static void Click(World world, GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        var centre = buttons.Single(b => b.GameObject.Name == name).Rect.Center;
        world.Ui.PointerDown(1, centre);
        world.Ui.PointerUp(1, centre);
    }

    /// <summary>
    /// Fighters are root objects, so children are not searched; templates and destroyed objects are
    /// left out of the counts.
    /// </summary>
    private static List<KZ_CharacterHealth> Characters(World world)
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
