/*
 * Builds a small team match in memory, with a seed that makes its random level draw repeatable.
 * The constructor stores the mode, progress, chapter and coins, then creates the wallet, the HUD
 * and the levels before the manager that uses them. Tests advance the world with Step or RunUntil,
 * call the manager or the HUD, and read the results from the store and the objects. Each fixture
 * owns its world and disposes it.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.match;

/// <summary>
/// A team-mode set-up with bare level objects (directors switched off, so only the manager acts), the
/// panels, a HUD manager with its six controls and a coin wallet.
/// </summary>
internal sealed class TeamMatchFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The progress and coins are parameters so that a test can tell a changed value from one left
    /// alone. The seed and level count let a test cover the draw.
    /// </summary>
    public TeamMatchFixture(int seed = 5, int levelCount = 6, int progress = 4, int coins = 1000)
    {
        World = new World(new MemorySettingsStore(), seed);
        World.Store.SetInt(GameKeys.ModeSelect, 1);
        World.Store.SetInt(GameKeys.PlayerLevelStat, progress);
        // A team match does not take its level from this chapter. It is stored so that tests can
        // check that it is still 3 after a win.
        World.Store.SetInt(GameKeys.ChapterSelect, 3);
        World.Store.SetInt(GameKeys.Coins, coins);
        World.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
        Hud = MatchFixture.BuildHud(World, Controls);

        for (var i = 0; i < levelCount; i++)
        {
            var level = World.CreateObject("Team level " + i);
            level.SetActive(false);
            // Every level has the same type of director, so whichever one is drawn can be read in
            // the same way. Being disabled, it does not run its own match.
            level.AddComponent<MultiLevel1Multi>().Enabled = false;
            Levels.Add(level);
        }

        Manager = World.CreateObject("Manager").AddComponent<MultiplayerManager>(m =>
        {
            // The list is already complete here, which matters because the manager draws an index
            // within its length when it starts.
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

    public MultiplayerManager Manager { get; }

    public KZ_UiManagerScript Hud { get; }

    public List<GameObject> Levels { get; } = [];

    public List<GameObject> Controls { get; } = [];

    public bool ControlsShown => Controls.TrueForAll(c => c.ActiveSelf);

    /// <summary>
    /// This holds only if all six controls are off. A single visible one makes it false, and
    /// ControlsShown is then false as well unless all are visible.
    /// </summary>
    public bool ControlsHidden => Controls.TrueForAll(c => !c.ActiveSelf);

    public int Coins => World.Store.GetInt(GameKeys.Coins);

    public int Progress => World.Store.GetInt(GameKeys.PlayerLevelStat);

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
        // The loop follows real time, so it also ends when the manager has set the time scale to
        // 0. The small tolerance absorbs rounding in the summed frame times.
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
}
