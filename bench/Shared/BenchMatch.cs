using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Bench;

/// <summary>
/// A real match scene for the benchmarks: one chapter of the shipped table on a fixed seed, in a
/// weather of choice, with both teams grown to a size of choice (more spawn points on free floor next
/// to the arena's own, with their routes). The human player is kept alive so the match runs on.
/// Steps fixed 1/60 s frames.
/// </summary>
public sealed class BenchMatch : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly MatchScene scene = new();
    private readonly List<KZ_CharacterHealth> healths = [];
    private readonly LevelScript director;
    private int mostAlive;
    private int lastAlive;

    /// <param name="window">The window's size in pixels, when it will be drawn: the view's shape reaches the game (the camera's field of view).</param>
    public BenchMatch(int seed, int chapter, int? perSide = null, LevelScript.Weather? weather = null, (int Width, int Height)? window = null)
    {
        World = new World(new MemorySettingsStore(), seed);
        World.Store.SetInt("KestoLevelCHSelect", chapter);
        World.Store.SetInt("PlayerLevelStatUser", chapter);
        World.Scenes.Register(scene);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        World.Scenes.LoadImmediately(MatchScene.SceneNumber);
        LoadSeconds = watch.Elapsed.TotalSeconds;
        Host = new GameHost(World, new ManualClock(FrameTime));
        if (window is { } size)
        {
            World.Ui.SetWindowSize(size.Width, size.Height);
        }

        var level = Built.Levels.Levels[chapter];
        director = level.GetComponent<LevelScript>()!;
        if (weather is { } w)
        {
            director.LevelWether = w;
            level.GetComponent<LevelLighting>()!.Weather = w;
        }

        if (perSide is int n)
        {
            var map = MatchContent.Default.Arenas.TryGet(MatchContent.Default.Chapters[chapter].Arena, out var m) ? m : null;
            Grow(director.LeftSpawnPoins, n, map);
            Grow(director.RightSpawonPoints, n, map);
            director.PlayerCount = n;
            director.EnemyCount = n;
        }

        PerSide = perSide ?? Math.Max(director.PlayerCount, director.EnemyCount);
    }

    public World World { get; }

    public GameHost Host { get; }

    public MatchSceneObjects Built => scene.Built!;

    public int PerSide { get; }

    /// <summary>Seconds the scene took to build.</summary>
    public double LoadSeconds { get; }

    public LevelScript Director => director;

    /// <summary>Deaths seen so far (the most characters ever seen alive, less those alive at the last look).</summary>
    public int Deaths => mostAlive - lastAlive;

    public void Step() => Host.RunFrame();

    /// <summary>Steps until both teams are on the field and the gameplay HUD is up, then keeps the player alive.</summary>
    public void RunUntilPlaying(float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / FrameTime);
        for (var i = 0; i < frames && !Built.Manager.GameplayUI!.ActiveSelf; i++)
        {
            Step();
        }

        // The director spawns the teams at its start, a frame or so after the HUD comes up.
        for (var i = 0; i < frames && !KeepPlayerAlive(); i++)
        {
            Step();
        }

        Alive();
    }

    /// <summary>Characters of either side still alive.</summary>
    public int Alive()
    {
        var alive = 0;
        foreach (var h in Healths())
        {
            if (!h.IsDead)
            {
                alive++;
            }
        }

        lastAlive = alive;
        mostAlive = Math.Max(mostAlive, alive);
        return alive;
    }

    /// <summary>
    /// Frames from the start of play (<see cref="RunUntilPlaying"/>) to the first death of a match set up
    /// like this one, found by playing it headless on the same seed; -1 when nobody dies within
    /// <paramref name="maxSeconds"/>. A measured window can then start just before the fighting kills.
    /// </summary>
    public static int FramesToFirstDeath(int seed, int chapter, int? perSide, LevelScript.Weather? weather,
        (int Width, int Height)? window = null, float maxSeconds = 120f)
    {
        using var scout = new BenchMatch(seed, chapter, perSide, weather, window);
        scout.RunUntilPlaying();
        return scout.RunUntilFirstDeath(maxSeconds);
    }

    /// <summary>Steps until someone falls (at most <paramref name="maxSeconds"/>); the frames stepped, or -1 when nobody fell.</summary>
    public int RunUntilFirstDeath(float maxSeconds = 120f)
    {
        var start = Deaths;
        var frames = (int)(maxSeconds / FrameTime);
        for (var i = 0; i < frames && Built.Manager.GameplayUI!.ActiveSelf; i++)
        {
            Step();
            Alive();
            if (Deaths > start)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Steps <paramref name="frames"/> frames (none past the end of the match).</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames && Built.Manager.GameplayUI!.ActiveSelf; i++)
        {
            Step();
        }
    }

    public void Dispose() => World.Dispose();

    // New spawn points, copies of the side's own (route included), on free floor cells nearest to them.
    private void Grow(List<GameObject> spawns, int count, ArenaMap? map)
    {
        if (spawns.Count >= count || map is null || spawns.Count == 0)
        {
            return;
        }

        var taken = new HashSet<GridPoint>();
        foreach (var s in spawns)
        {
            taken.Add(CellOf(map, s.Transform.Position));
        }

        var originals = spawns.Count;
        for (var ring = 1; spawns.Count < count && ring < Math.Max(map.Columns, map.Rows); ring++)
        {
            for (var i = 0; i < originals && spawns.Count < count; i++)
            {
                var home = CellOf(map, spawns[i].Transform.Position);
                for (var dz = -ring; dz <= ring && spawns.Count < count; dz++)
                {
                    for (var dx = -ring; dx <= ring && spawns.Count < count; dx++)
                    {
                        var p = new GridPoint(home.Column + dx, home.Row + dz);
                        if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring || p.Column <= 0 || p.Row <= 0 ||
                            p.Column >= map.Columns - 1 || p.Row >= map.Rows - 1 || !ArenaMap.IsWalkable(map[p.Column, p.Row]) ||
                            !SameHalf(map, home, p) || !taken.Add(p))
                        {
                            continue;
                        }

                        var copy = World.Instantiate(spawns[i], map.CellCentre(p), spawns[i].Transform.Rotation, spawns[i].Transform.Parent);
                        spawns.Add(copy);
                    }
                }
            }
        }
    }

    private List<KZ_CharacterHealth> Healths()
    {
        healths.Clear();
        foreach (var root in World.Roots)
        {
            root.GetComponentsInChildren(healths);
        }

        return healths;
    }

    private static bool SameHalf(ArenaMap map, GridPoint a, GridPoint b) =>
        (a.Column < map.Columns / 2) == (b.Column < map.Columns / 2);

    private static GridPoint CellOf(ArenaMap map, System.Numerics.Vector3 p) =>
        new((int)MathF.Round((p.X / map.CellSize) + ((map.Columns - 1) * 0.5f)), (int)MathF.Round((p.Z / map.CellSize) + ((map.Rows - 1) * 0.5f)));

    // True once the human player is out (and now takes no damage).
    private bool KeepPlayerAlive()
    {
        var found = false;
        foreach (var h in Healths())
        {
            if (h.PlayerCheck == 1 && !h.IsDead)
            {
                h.Design = h.Design with { TakesDamage = false };
                found = true;
            }
        }

        return found;
    }
}
