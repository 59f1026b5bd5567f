/*
 * Plays matches on autopilot without a window and checks whether memory use settles. Main parses
 * the options and owns the temporary folder; Soak steps one world in fixed time steps and takes a
 * MemorySample whenever the journal's match count reaches a chosen value, and once more at the
 * end. Verdict then compares the end with match 10 and gives the exit code: 0 for a pass, 1 for
 * growth or exceptions, while Main returns 2 for bad arguments.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.match;
using SplashSquad.Scenes;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Bench.Soak;

/// <summary>
/// Soak benchmark: the autopilot plays match after match headless, through the menus between them (fixed 1/60 s frames, settings in a
/// temporary folder) for a number of frames or matches. It samples live scene objects, the managed heap
/// after a full collection and the resident set after the first match, the tenth, the middle and the
/// end, and says whether memory stayed flat: the end within 10 % of the tenth match.
/// Usage: [--frames N] [--matches N] [--seed N]  (default: 200 matches).
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 60f;
    private const double FlatTolerance = 0.10;
    /// <summary>
    /// The baseline is the tenth match and not the start, so that what is loaded or cached during
    /// the first matches does not count as growth.
    /// </summary>
    private const int SettledMatch = 10;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var frames, out var matches, out var seed))
        {
            Console.Error.WriteLine("usage: SplashSquad.Bench.Soak [--frames N] [--matches N] [--seed N]");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "splash-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Soak disposes the store and the world before it returns, so the database is closed
            // by the time the folder is deleted.
            return Soak(folder, frames, matches, seed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Soak(string folder, long? frameLimit, int? matchLimit, int seed)
    {
        // The world begins with a store in memory because opening the one on disk needs the
        // world's log. Being declared first, the world is also disposed last, after the store that
        // holds its log.
        using var world = new World(new MemorySettingsStore(), seed);
        using var store = SqliteSettingsStore.Open(folder, world.Log);
        world.Store = store;
        GameSetup.Install(world, new GameOptions(Autoplay: true, Headless: true));
        var journal = MatchJournal.Of(world);
        // With no option the run ends after 200 matches. With --frames alone the match count is
        // unbounded, and with both options whichever limit is reached first ends the loop.
        var goal = matchLimit ?? (frameLimit is null ? 200 : int.MaxValue);
        Console.WriteLine(
            $"Splash Squad soak benchmark (seed {seed}, up to {(frameLimit is long f ? f.ToString(CultureInfo.InvariantCulture) + " frames" : "no frame limit")}, " +
            $"{(goal == int.MaxValue ? "no match limit" : goal.ToString(CultureInfo.InvariantCulture) + " matches")})");

        // The way the program starts: consent, menu, then the autopilot walks to each match and back.
        world.Scenes.LoadImmediately(GameSetup.DefaultStartScene(world) ?? MatchScene.SceneNumber);
        var samples = new List<(string Label, MemorySample Sample)>
        {
            ("start", MemorySample.Take(world, 0, 0)),
        };
        // Kept above match 10 so that it can't coincide with the baseline: a goal of 200 gives
        // 100, a goal of 12 gives 11 and not 6. The -1 equals no match count, so an unbounded goal
        // has no middle match.
        var middle = goal == int.MaxValue ? -1 : Math.Max(SettledMatch + 1, goal / 2);
        long frame = 0;
        var seen = 0;
        while ((frameLimit is null || frame < frameLimit) && seen < goal)
        {
            world.Step(FrameTime);
            frame++;
            // Most of the work below is due only on a frame in which the journal gained a match.
            if (journal.Matches.Count == seen)
            {
                continue;
            }

            seen = journal.Matches.Count;
            if (seen == 1 || seen == SettledMatch || seen == middle)
            {
                samples.Add(($"match {seen}", MemorySample.Take(world, seen, frame)));
            }

            if (frameLimit is long limit && frame == limit / 2 && middle < 0)
            {
                samples.Add(("middle", MemorySample.Take(world, seen, frame)));
            }
        }

        samples.Add(("end", MemorySample.Take(world, seen, frame)));
        Print(samples);
        Console.WriteLine($"exceptions: {world.ExceptionCount}, error lines: {world.Log.Count(LogLevel.Error)}");
        return Verdict(samples, world.ExceptionCount);
    }

    private static int Verdict(List<(string Label, MemorySample Sample)> samples, int exceptions)
    {
        // Find returns a default tuple when nothing matches, so a null Label means that match 10
        // was not sampled.
        var settled = samples.Find(s => s.Sample.Matches == SettledMatch);
        var end = samples[^1].Sample;
        // A run that stops at exactly 10 matches has its end sample on the baseline itself, so
        // there is nothing to compare. Exceptions still decide the exit code.
        if (settled.Label is null || end.Matches <= SettledMatch)
        {
            Console.WriteLine($"memory: not judged, fewer than {SettledMatch + 1} matches were played");
            return exceptions == 0 ? 0 : 1;
        }

        var heap = Change(settled.Sample.HeapBytes, end.HeapBytes);
        var rss = Change(settled.Sample.RssBytes, end.RssBytes);
        var objects = end.LiveObjects - settled.Sample.LiveObjects;
        // The tolerance works both ways: from 40 MiB, an end at 43 is +7.5 % and passes, while 45
        // (+12.5 %) and 35 (-12.5 %) both fail. The change in live objects is printed but not
        // judged.
        var flat = Math.Abs(heap) <= FlatTolerance && Math.Abs(rss) <= FlatTolerance;
        Console.WriteLine(
            $"after match {end.Matches} against match {SettledMatch}: heap {heap:+0.0%;-0.0%;0.0%}, RSS {rss:+0.0%;-0.0%;0.0%}, " +
            $"live objects {objects:+0;-0;0} (goal: heap and RSS within {FlatTolerance:0%})");
        Console.WriteLine(flat ? "memory stayed flat" : "memory GREW");
        return flat && exceptions == 0 ? 0 : 1;
    }

    /// <summary>
    /// Signed change as a fraction of the start value; a start of zero counts as no change, which
    /// avoids a division by zero.
    /// </summary>
    private static double Change(long from, long to) => from == 0 ? 0 : (to - from) / (double)from;

    private static void Print(List<(string Label, MemorySample Sample)> samples)
    {
        Console.WriteLine("sample      matches    frames  live objects  heap MiB  RSS MiB");
        foreach (var (label, s) in samples)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{label,-10} {s.Matches,8} {s.Frames,9} {s.LiveObjects,13} {s.HeapBytes / 1048576.0,9:0.0} {s.RssBytes / 1048576.0,8:0.0}"));
        }
    }

    private static bool TryParse(string[] args, out long? frames, out int? matches, out int seed)
    {
        frames = null;
        matches = null;
        seed = 7;
        for (var i = 0; i < args.Length; i++)
        {
            // Each option needs a value after it, in plain digits and above zero: a sign, a space,
            // a separator or a 0 leads to the usage message. A repeated option keeps its last
            // value.
            if (i + 1 >= args.Length || !long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            {
                return false;
            }

            switch (args[i])
            {
                case "--frames":
                    frames = n;
                    break;
                // The guard sends a value too large for int to the default case, so it is refused
                // and the cast can't overflow.
                case "--matches" when n <= int.MaxValue:
                    matches = (int)n;
                    break;
                case "--seed" when n <= int.MaxValue:
                    seed = (int)n;
                    break;
                default:
                    return false;
            }

            // Steps over the value just read; the loop's own increment steps over the option name.
            i++;
        }

        return true;
    }
}
