/*
 * Builds a small chapter match in memory for tests to drive frame by frame. The constructor writes
 * the settings first, then creates the wallet, the HUD and the levels, and last the manager, which
 * is handed the finished level list and its hidden panels. Tests then move time with Step or
 * RunUntil and read the outcome through the properties, which look at the live world on each call.
 * Disposing the fixture disposes the world.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.match;

/// <summary>
/// A chapter set-up with bare level objects (directors switched off, so only the manager acts), the
/// panels, a HUD manager with its six controls and a coin wallet.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public MatchFixture(int? chapter = 3, int progress = 3, int coins = 1000, int levelCount = 26)
    {
        World = new World(new MemorySettingsStore(), 5);
        // A null chapter leaves the key unwritten, so a test can see what the manager does with an
        // empty store.
        if (chapter is int c)
        {
            World.Store.SetInt(GameKeys.ChapterSelect, c);
        }

        World.Store.SetInt(GameKeys.PlayerLevelStat, progress);
        World.Store.SetInt(GameKeys.Coins, coins);

        World.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
        // Controls can be filled here because property initialisers run before the constructor
        // body.
        Hud = BuildHud(World, Controls);

        for (var i = 0; i < levelCount; i++)
        {
            var level = World.CreateObject("Level " + i);
            // The level is switched off before its director is added, so nothing on it starts
            // until the manager wakes it.
            level.SetActive(false);
            // Level 0 carries the tutorial director and the others a LevelScript, so tests must
            // ask for the right type when they read GM.
            if (i == 0)
            {
                level.AddComponent<TutorialLevel1>().Enabled = false;
            }
            else
            {
                level.AddComponent<LevelScript>().Enabled = false;
            }

            Levels.Add(level);
        }

        Manager = World.CreateObject("Manager").AddComponent<KZ_GameplayManager>(m =>
        {
            m.Levels = Levels;
            m.LevelComplete = Inactive("Complete");
            m.LevelFail = Inactive("Fail");
            m.LevelPause = Inactive("Pause");
            m.loadingscreen = Inactive("Loading");
            m.ObjectScreen = Inactive("Objective");
            m.GameplayUI = Inactive("GameplayUI");
        });
    }

    public World World { get; }

    public KZ_GameplayManager Manager { get; }

    public KZ_UiManagerScript Hud { get; }

    public List<GameObject> Levels { get; } = [];

    public List<GameObject> Controls { get; } = [];

    /// <summary>
    /// This is not the opposite of ControlsHidden: with five controls on and one off, both are
    /// false. Both would be true for an empty list.
    /// </summary>
    public bool ControlsShown => Controls.TrueForAll(c => c.ActiveSelf);

    public bool ControlsHidden => Controls.TrueForAll(c => !c.ActiveSelf);

    public int Coins => World.Store.GetInt(GameKeys.Coins);

    public int Progress => World.Store.GetInt(GameKeys.PlayerLevelStat);

    /// <summary>
    /// Unscaled time keeps running while the time scale is 0, so tests can time events during a
    /// pause or behind an end panel.
    /// </summary>
    public double Now => World.Clock.UnscaledTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed since <paramref name="from"/>.</summary>
    public void RunUntil(double from, double seconds)
    {
        // Adding up 1/60 can land a hair below the target, for example after 120 steps for 2 s.
        // The tolerance of 1e-6 stops that from costing an extra frame. If the target has already
        // passed, no step is taken.
        while (World.Clock.UnscaledTime < from + seconds - 1e-6)
        {
            World.Step(Frame);
        }
    }

    public void Dispose() => World.Dispose();

    private GameObject Inactive(string name)
    {
        var go = World.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A HUD manager with its six controls, all hidden, each also added to <paramref name="controls"/>.</summary>
    public static KZ_UiManagerScript BuildHud(World world, List<GameObject> controls)
    {
        // The method is static and takes the world and the list, so TeamMatchFixture can build the
        // same HUD.
        var go = world.CreateObject("HUD");
        var hud = go.AddComponent<KZ_UiManagerScript>();
        // Each control starts hidden, so a test that needs one visible has to switch it on through
        // the HUD manager first.
        Transform Control(string name)
        {
            var c = world.CreateObject(name, go.Transform);
            c.SetActive(false);
            controls.Add(c);
            return c.Transform;
        }

        hud.Joystick = Control("Joystick");
        hud.ShootButton1 = Control("Shoot 1");
        hud.ShootButton2 = Control("Shoot 2");
        hud.zoomButton = Control("Zoom");
        hud.TouchPannel = Control("Swipe");
        hud.GameStats = Control("Tallies");
        return hud;
    }
}
