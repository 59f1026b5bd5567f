using System.Diagnostics;
using System.Globalization;
using SplashSquad.Bench;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Bench.Battle;

/// <summary>
/// Headless battle benchmark on the game's own match scene: the largest chapter's arena with both
/// teams grown to N a side (the game's characters, paint, effects, health and HUD), damage on. Each
/// size's window starts a little before its first death (found by playing the same seed once), so
/// deaths, their effects and the pools are part of it. A whole discarded round warms everything up
/// first; then each size is measured, best of a few, beside the 10v10 window with every ray and
/// overlap tested against every collider (the brute-force reference).
/// </summary>
public static class Program
{
    private const int Chapter = 25;
    private const int LeadFrames = 60;
    private const int WindowFrames = 600;
    private const int Repeats = 3;

    // Long enough for a first fall at every size: the sturdier last chapter's 5v5 first falls after three minutes and more.
    private const float ScoutSeconds = 300f;
    private static readonly int[] Sizes = [5, 10, 20, 40];
    private static readonly Dictionary<int, int> WindowStarts = [];

    public static int Main(string[] args)
    {
        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        Console.WriteLine($"Splash Squad battle benchmark: chapter {Chapter}'s match, seed {seed}, {WindowFrames} frames from {LeadFrames} frames before the first death, best of {Repeats}");
        foreach (var n in Sizes)
        {
            var firstDeath = BenchMatch.FramesToFirstDeath(seed, Chapter, n, null, maxSeconds: ScoutSeconds);
            WindowStarts[n] = Math.Max(0, firstDeath - LeadFrames);
            Console.WriteLine($"  {n}v{n}: first death {(firstDeath < 0 ? "none within the scouting time" : $"{firstDeath * BenchMatch.FrameTime:0.0} s")} into the fight; window from {WindowStarts[n] * BenchMatch.FrameTime:0.0} s");
        }

        // One whole round thrown away, so the first size measured is as warm as the last.
        foreach (var n in Sizes)
        {
            Measure(seed, n, useIndex: true);
        }

        Measure(seed, 10, useIndex: false);

        Console.WriteLine("case            ms/frame  us/character  bytes/frame  gen0  deaths  frames");
        var results = new Dictionary<string, Window>();
        foreach (var n in Sizes)
        {
            results[$"{n}v{n}"] = Best(seed, n, useIndex: true);
            Print($"{n}v{n}", results[$"{n}v{n}"]);
        }

        results["brute"] = Best(seed, 10, useIndex: false);
        Print("10v10 brute", results["brute"]);

        var growth10 = results["10v10"].MsPerFrame / results["5v5"].MsPerFrame;
        var growth40 = results["40v40"].MsPerFrame / results["10v10"].MsPerFrame;
        var vsBrute = results["10v10"].MsPerFrame / results["brute"].MsPerFrame;
        var clean = true;
        foreach (var w in results.Values)
        {
            clean &= w.Bytes == 0 && w.Gen0 == 0;
        }

        Console.WriteLine("Goals:");
        Goal($"10v10 <= 2.5 x 5v5 ({growth10:0.00} x)", growth10 <= 2.5);
        Goal($"40v40 <= 5 x 10v10 ({growth40:0.00} x)", growth40 <= 5.0);
        Goal($"10v10 <= 0.25 x brute force ({vsBrute:0.00} x)", vsBrute <= 0.25);
        Goal("0 bytes and 0 collections over the windows", clean);
        return 0;
    }

    private static Window Best(int seed, int perSide, bool useIndex)
    {
        var best = Measure(seed, perSide, useIndex);
        for (var r = 1; r < Repeats; r++)
        {
            var w = Measure(seed, perSide, useIndex);
            if (w.MsPerFrame < best.MsPerFrame)
            {
                best = w;
            }
        }

        return best;
    }

    private static Window Measure(int seed, int perSide, bool useIndex)
    {
        using var match = new BenchMatch(seed, Chapter, perSide);
        KitPhysics.For(match.World).UseIndex = useIndex;
        match.RunUntilPlaying();
        match.Run(WindowStarts[perSide]);
        match.Alive();
        var deathsBefore = match.Deaths;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen0 = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();

        // A time stamp, not a Stopwatch object: the watch's own 40 bytes were counted as the game's.
        var start = Stopwatch.GetTimestamp();
        var frames = 0;
        while (frames < WindowFrames && match.Built.Manager.GameplayUI!.ActiveSelf)
        {
            match.Step();
            frames++;
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var collections = GC.CollectionCount(0) - gen0;
        match.Alive();
        var deaths = match.Deaths - deathsBefore;
        var ms = elapsed.TotalMilliseconds / Math.Max(1, frames);
        return new Window(ms, ms * 1000.0 / (2 * perSide), allocated / (double)Math.Max(1, frames), allocated, collections, deaths, frames);
    }

    private static void Print(string label, Window w) =>
        Console.WriteLine($"{label,-14} {w.MsPerFrame,9:0.000}  {w.MicrosPerCharacter,12:0.0}  {w.BytesPerFrame,11:0.0}  {w.Gen0,4}  {w.Deaths,6}  {w.Frames,6}");

    private static void Goal(string what, bool met) => Console.WriteLine($"  [{(met ? "met" : "MISSED")}] {what}");

    private readonly record struct Window(double MsPerFrame, double MicrosPerCharacter, double BytesPerFrame, long Bytes, int Gen0, int Deaths, int Frames);
}
