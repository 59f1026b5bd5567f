using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Scenes;
using SplashSquad.Game.audio;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Scenes.Ads;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Audio;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Hud;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// Scene 2, the match: the camera rig, the sun, the coin wallet, the announcer, the gameplay interface and
/// the mode switch, and two set-ups under their own roots: the chapters' (match manager, the level of every
/// chapter, panels) and the team mode's (its match manager, the team-mode levels, its panels).
/// </summary>
public sealed class MatchScene : SceneDefinition
{
    public const int SceneNumber = 2;
    public const string ChapterRootName = "ChapterMode";
    public const string MultiRootName = "MultiMode";

    public override int Number => SceneNumber;

    public override string Name => "Match";

    /// <summary>The objects of the latest build, for the program and tests that look inside it.</summary>
    public MatchSceneObjects? Built { get; private set; }

    public override IEnumerable<int> Prepare(World world)
    {
        // The data files are read once per run; a background load does it before building.
        if (!MatchContent.IsLoaded)
        {
            _ = MatchContent.Default;
        }

        yield return 1;
    }

    public override void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var content = MatchContent.Default;
        world.Clock.TimeScale = 1f;
        AdsSetup.Build(world);
        SceneAudio.Manager(world);
        SceneAudio.Music(world, MusicSynth.Match);
        var chapter = ShownChapter(world, content);

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        var chapterWeather = chapter == 0 || KZ_GameConstants.getMode() == MultiplayerManager.Mode
            ? LevelScript.Weather.Day : content.Chapters[chapter].Weather;
        LevelLighting.Apply(world, WeatherLook.For(chapterWeather), sun);
        Ground(world);
        var rig = CameraRig.Build(world);
        world.CreateObject("Announcer").AddComponent<KZ_Text2SpeechManager>();
        var wallet = Wallet(world);

        // Both set-ups are built asleep; the mode switch wakes one when the scene starts.
        var chapterRoot = world.CreateObject(ChapterRootName);
        chapterRoot.SetActive(false);
        var multiRoot = world.CreateObject(MultiRootName);
        multiRoot.SetActive(false);
        var modeSwitch = world.CreateObject("ModeSwitch").AddComponent<KZ_ChapterMultiGameManager>(m =>
        {
            m.ChapterMode = chapterRoot;
            m.MultiMode = multiRoot;
        });
        var manager = world.CreateObject("GameplayManager", chapterRoot.Transform).AddComponent<KZ_GameplayManager>();
        var multi = world.CreateObject("MultiplayerManager", multiRoot.Transform).AddComponent<MultiplayerManager>();

        // One in-game interface serves both set-ups: each manager shows it when its level wakes.
        var gameplayUi = world.CreateObject("GameplayUI");
        gameplayUi.SetActive(false);

        var characters = CharacterContent.Build(world);
        var cast = characters.Cast;
        var levels = ChapterLevels.Build(world, chapterRoot.Transform, content, cast, rig, sun, chapter);
        var teamLevels = TeamLevels.Build(world, multiRoot.Transform, content, cast, rig, sun, multi);
        var hud = HudBuilder.Build(world, gameplayUi, aimOrigin: rig.Rig.Transform, tutorial: levels.Tutorial, portraits: cast.Portraits);
        hud.PauseButton.AddListener(() => PauseTheAwakeMatch(manager, multi));
        var focusLoss = hud.PauseButton.GetComponent<FocusLossPause>()!;
        focusLoss.Manager = manager;
        focusLoss.TeamManager = multi;
        characters.AttachHud(hud);
        var objectives = new List<string>(content.Chapters.Rows.Count);
        foreach (var row in content.Chapters.Rows)
        {
            objectives.Add(row.Objective);
        }

        var panels = MatchPanels.Build(world, chapterRoot.Transform, manager, wallet, objectives);
        Wire(manager, levels.Levels, panels, gameplayUi);
        var names = new List<string>(content.TeamLevels.Rows.Count);
        foreach (var row in content.TeamLevels.Rows)
        {
            names.Add(row.Name);
        }

        var teamPanels = MatchPanels.Build(world, multiRoot.Transform, multi, wallet, objectives, names);
        Wire(multi, teamLevels, teamPanels, gameplayUi);
        MatchPanels.KeepBadgesClear(hud.BadgeArea, panels, teamPanels);

        content.Arenas.TryGet(content.Chapters[chapter].Arena, out var arena);
        var cutScene = CutScene.Build(world, null, manager, rig, System.Numerics.Vector3.Zero, MathF.Max(arena.Width, arena.Depth));

        SceneAudio.FollowSoundVolume(world);
        Built = new MatchSceneObjects(chapterRoot, manager, wallet, rig, levels, panels, hud, characters, cutScene)
        {
            ModeSwitch = modeSwitch,
            MultiRoot = multiRoot,
            MultiManager = multi,
            TeamLevels = teamLevels,
            TeamPanels = teamPanels,
        };
    }

    // The HUD's pause button and Escape reach the set-up that is awake; after an end panel the clock stays stopped.
    private static void PauseTheAwakeMatch(KZ_GameplayManager chapter, MultiplayerManager team)
    {
        if (chapter.IsActiveAndEnabled)
        {
            if (chapter.CompleteCheck)
            {
                chapter.CallLevelPause();
            }
        }
        else if (team.IsActiveAndEnabled && team.CompleteCheck)
        {
            team.CallLevelPause();
        }
    }

    private static void Wire(KZ_GameplayManager manager, IReadOnlyList<GameObject> levels, MatchPanelObjects panels, GameObject gameplayUi)
    {
        manager.Levels = [.. levels];
        manager.LevelComplete = panels.LevelComplete;
        manager.LevelFail = panels.LevelFail;
        manager.LevelPause = panels.LevelPause;
        manager.loadingscreen = panels.LoadingScreen;
        manager.ObjectScreen = panels.ObjectScreen;
        manager.GameplayUI = gameplayUi;
    }

    private static void Wire(MultiplayerManager manager, IReadOnlyList<GameObject> levels, MatchPanelObjects panels, GameObject gameplayUi)
    {
        manager.Levels = [.. levels];
        manager.LevelComplete = panels.LevelComplete;
        manager.LevelFail = panels.LevelFail;
        manager.LevelPause = panels.LevelPause;
        manager.loadingscreen = panels.LoadingScreen;
        manager.ObjectScreen = panels.ObjectScreen;
        manager.GameplayUI = gameplayUi;
    }

    public override void Unloaded(World world) => Built = null;

    /// <summary>The stored chapter, or the first one when the store names none of the table.</summary>
    private static int ShownChapter(World world, MatchContent content)
    {
        var stored = world.Store.GetInt(GameKeys.ChapterSelect);
        return stored >= 0 && stored < content.Chapters.Rows.Count ? stored : 0;
    }

    private static CoinsManagerScript Wallet(World world)
    {
        var go = world.CreateObject("CoinWallet");
        go.AddComponent<AudioSource>();
        return go.AddComponent<CoinsManagerScript>(w =>
        {
            w.StorageNameString = GameKeys.Coins;
            w.ButtonSound = MatchSounds.Click();
            w.CoinSound = MatchSounds.Coin();
        });
    }

    // A wide field around the arenas so the view never ends at the edge of the world.
    private static void Ground(World world)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.7f, 0f);
        ground.Transform.LocalScale = new Vector3(400f, 0.2f, 400f);
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = MeshKind.Box;
            m.Materials.Add(new Material("Ground", new Color(0.42f, 0.55f, 0.36f)));
        });
    }
}
