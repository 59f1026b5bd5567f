using System.Diagnostics;
using System.Globalization;
using SplashSquad.Kit;
using Arena = SplashSquad.Testing.Battle;

namespace SplashSquad.Bench.Battle;

/// <summary>
/// Headless battle benchmark: N against N AI characters. For each size it measures a steady window
/// (after a warm-up, with damage off so the whole window is a full fight: aiming, shooting, flying
/// paint, hits delivered) and then plays the battle out until one side is out. Beside it, the 10v10
/// window again with every ray and overlap tested against every collider (the brute-force reference).
/// </summary>
public static class Program
{
    private const int WarmupFrames = 600;
    private const int SteadyFrames = 600;
    private const int Repeats = 3;

    public static int Main(string[] args)
    {
        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        Console.WriteLine($"Splash Squad battle benchmark (seed {seed}, {SteadyFrames} steady frames after {WarmupFrames} warm-up, best of {Repeats})");
        Console.WriteLine("case                 ms/frame   bytes/frame  gen0  rays/frame");
        var results = new Dictionary<string, Window>();
        foreach (var n in new[] { 5, 10, 20 })
        {
            results[$"{n}v{n}"] = Best(seed, n, useIndex: true);
            Print($"{n}v{n}", results[$"{n}v{n}"]);
        }

        results["10v10 brute"] = Best(seed, 10, useIndex: false);
        Print("10v10 brute force", results["10v10 brute"]);
        var growth = results["10v10"].MsPerFrame / results["5v5"].MsPerFrame;
        var vsBrute = results["10v10"].MsPerFrame / results["10v10 brute"].MsPerFrame;
        Console.WriteLine();
        Console.WriteLine($"10v10 / 5v5         = {growth:0.00}x (goal <= 2.5x)");
        Console.WriteLine($"10v10 / brute force = {vsBrute:0.00}x (goal <= 0.25x)");
        Console.WriteLine();
        Console.WriteLine("played out           frames  seconds  ms/frame  survivors (blue-red)");
        foreach (var n in new[] { 5, 10, 20 })
        {
            PlayOut(seed, n);
        }

        var steadyClean = true;
        foreach (var w in results.Values)
        {
            steadyClean &= w.Bytes == 0 && w.Gen0 == 0;
        }

        Console.WriteLine();
        Console.WriteLine(steadyClean ? "steady frames: 0 bytes, 0 gen-0 collections" : "steady frames ALLOCATE");
        return 0;
    }

    private static Window Best(int seed, int perSide, bool useIndex)
    {
        Window best = default;
        for (var r = 0; r < Repeats; r++)
        {
            var w = Measure(seed, perSide, useIndex);
            if (r == 0 || w.MsPerFrame < best.MsPerFrame)
            {
                best = w;
            }
        }

        return best;
    }

    private static Window Measure(int seed, int perSide, bool useIndex)
    {
        using var battle = new Arena(seed, perSide);
        var physics = KitPhysics.For(battle.World);
        physics.UseIndex = useIndex;
        foreach (var m in battle.Everyone)
        {
            m.GetComponent<CharacterHealth>()!.DamageMultiplier = 0f;
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            battle.Step();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var rays = physics.RayCount;
        var watch = new Stopwatch();
        var gen0 = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < SteadyFrames; i++)
        {
            battle.Step();
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Window(
            watch.Elapsed.TotalMilliseconds / SteadyFrames,
            allocated,
            GC.CollectionCount(0) - gen0,
            (physics.RayCount - rays) / (double)SteadyFrames);
    }

    private static void PlayOut(int seed, int perSide)
    {
        using var battle = new Arena(seed, perSide);
        var watch = Stopwatch.StartNew();
        var ended = battle.RunUntilOneSideOut(600f);
        watch.Stop();
        var a = Arena.Alive(battle.TeamA);
        var b = Arena.Alive(battle.TeamB);
        var label = $"{perSide}v{perSide}";
        Console.WriteLine($"{label,-20} {battle.Frames,6}  {battle.Frames * Arena.FrameTime,7:0.0}  {watch.Elapsed.TotalMilliseconds / battle.Frames,8:0.000}  {a}-{b}{(ended ? "" : " (time up)")}");
    }

    private static void Print(string label, Window w) =>
        Console.WriteLine($"{label,-20} {w.MsPerFrame,8:0.000}  {w.Bytes / (double)SteadyFrames,12:0.0}  {w.Gen0,4}  {w.RaysPerFrame,10:0.0}");

    private readonly record struct Window(double MsPerFrame, long Bytes, int Gen0, double RaysPerFrame);
}
