using System.Diagnostics;
using System.Globalization;
using SplashSquad.Game.autoplay;

namespace SplashSquad.Bench.Ladder;

/// <summary>
/// The difficulty ladder: every chapter played headless over many seeds, the human player's side
/// steered by the autopilot at two skills, with per chapter the win rate, the median and 90th
/// percentile match seconds, the median first contact, friendly hits and the longest idle span of
/// any computer character; then whether the curve meets its goals.
/// Arguments: [seeds per chapter, 128 by default] [first chapter] [last chapter] [skills, comma separated]
/// [--workers N, one per core by default]; the chapters may instead be one list, as in "8 1,5,25 regular".
/// With more than one worker, each chapter of each skill is played by a child process of its own, N at a time.
/// </summary>
public static class Program
{
    private const double MaxMatchSeconds = 360.0;
    private const int DefaultSeeds = 128;
    private const string WorkerFlag = "--one";
    /// <summary>
    /// Starts each result line of a worker, so the parent can pick it out from other output.
    /// </summary>
    private const string ResultMark = "run ";

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == WorkerFlag)
        {
            return PlayOne(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), ParseSkills(args[3])[0]);
        }

        var workers = Environment.ProcessorCount;
        var at = Array.IndexOf(args, "--workers");
        if (at >= 0)
        {
            workers = Math.Max(1, int.Parse(args[at + 1], CultureInfo.InvariantCulture));
            args = [.. args.Take(at), .. args.Skip(at + 2)];
        }

        // A win rate over n seeds scatters by up to 50/sqrt(n) points (one standard deviation), a rise between
        // two chapters by 1.4 times that: at 16 seeds a steady curve breaks the 15-point goal by chance in
        // most runs, at 128 in few.
        var seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultSeeds;
        // The second argument may instead list chapters, comma separated (then the third is left out).
        var listed = args.Length > 1 && args[1].Contains(',', StringComparison.Ordinal);
        int[] chapters;
        if (listed)
        {
            chapters = [.. args[1].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture))];
        }
        else
        {
            var from = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
            var to = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 25;
            chapters = [.. Enumerable.Range(from, to - from + 1)];
        }

        var skillArg = listed ? 2 : 3;
        var skills = args.Length > skillArg ? ParseSkills(args[skillArg]) : [AutopilotSkill.Newcomer, AutopilotSkill.Regular];
        Console.WriteLine($"Splash Squad ladder: chapters {string.Join(",", chapters)}, {seeds} seeds each, autopilot {string.Join(" and ", skills.Select(s => s.Name))}, {workers} worker(s)");
        var jobs = skills.SelectMany(skill => chapters.Select(chapter => (Skill: skill, Chapter: chapter))).ToList();
        var results = new Dictionary<(string Skill, int Chapter), List<LadderResult>>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        Parallel.ForEach(jobs, options, job =>
        {
            var runs = workers == 1 ? PlayChapter(seeds, job.Chapter, job.Skill) : PlayInChild(seeds, job.Chapter, job.Skill);
            lock (results)
            {
                results[(job.Skill.Name, job.Chapter)] = runs;
            }
        });

        var table = new Dictionary<(string Skill, int Chapter), ChapterFigures>();
        foreach (var skill in skills)
        {
            Console.WriteLine($"-- autopilot {skill.Name}");
            Console.WriteLine("chapter  won %  median s  p90 s  max s  contact s  friendly  idle s  timeouts");
            foreach (var chapter in chapters)
            {
                var f = ChapterFigures.Of(results[(skill.Name, chapter)]);
                table[(skill.Name, chapter)] = f;
                Console.WriteLine($"{chapter,7}  {f.WinRate * 100,5:0}  {f.Median,8:0.0}  {f.P90,5:0}  {f.Max,5:0}  {f.Contact,9:0.0}  {f.FriendlyHits,8}  {f.LongestIdle,6:0.0}  {f.TimedOut,8}");
            }
        }

        Goals(table, chapters);
        return 0;
    }

    private static List<LadderResult> PlayChapter(int seeds, int chapter, AutopilotSkill skill)
    {
        var runs = new List<LadderResult>();
        for (var s = 0; s < seeds; s++)
        {
            // The seed leaves out the skill, so both skills meet the same seeds in a chapter.
            // Chapter 25 with s = 3 gives 1000 + 2425 + 3 = 3428. Each match is disposed before
            // the next one is built.
            using var match = new LadderMatch(1000 + (chapter * 97) + s, chapter, skill);
            runs.Add(match.Play(MaxMatchSeconds));
        }

        return runs;
    }

    // A child process per chapter: the game's shared instances are per process, so worlds cannot share one.
    private static List<LadderResult> PlayInChild(int seeds, int chapter, AutopilotSkill skill)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet Ladder.dll" the child needs the assembly named; started by its own launcher it does not.
        var entry = Environment.GetCommandLineArgs()[0];
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(entry);
        }

        foreach (var a in new[] { WorkerFlag, seeds.ToString(CultureInfo.InvariantCulture), chapter.ToString(CultureInfo.InvariantCulture), skill.Name })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        var runs = new List<LadderResult>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            // Anything else the game says on its terminal is not a result.
            if (line.StartsWith(ResultMark, StringComparison.Ordinal))
            {
                runs.Add(LadderResult.Parse(line[ResultMark.Length..]));
            }
        }

        child.WaitForExit();
        return child.ExitCode == 0 && runs.Count == seeds
            ? runs
            : throw new InvalidOperationException($"the worker for chapter {chapter} ({skill.Name}) failed with exit code {child.ExitCode}");
    }

    private static int PlayOne(int seeds, int chapter, AutopilotSkill skill)
    {
        // PlayChapter returns after the last seed, so a worker that fails midway prints no results
        // at all.
        foreach (var r in PlayChapter(seeds, chapter, skill))
        {
            Console.WriteLine(ResultMark + r.Format());
        }

        return 0;
    }

    /// <summary>
    /// Names match in any letter case and keep their order; an unknown name makes First throw.
    /// </summary>
    private static AutopilotSkill[] ParseSkills(string text) =>
        [.. text.Split(',').Select(n => AutopilotSkill.All.First(s => string.Equals(s.Name, n, StringComparison.OrdinalIgnoreCase)))];

    private static void Goals(Dictionary<(string Skill, int Chapter), ChapterFigures> table, int[] chapters)
    {
        Console.WriteLine("Goals:");
        var mid = AutopilotSkill.Regular.Name;
        var low = AutopilotSkill.Newcomer.Name;
        // All but the newcomer's tutorial goal are judged on the Regular rows.
        var midRows = table.Where(t => t.Key.Skill == mid).OrderBy(t => t.Key.Chapter).Select(t => (t.Key.Chapter, t.Value)).ToList();
        if (midRows.Count == 0)
        {
            Console.WriteLine($"  (the goals are read at the {mid} skill, which was not played)");
            return;
        }

        Goal("friendly hits 0 over all runs", midRows.All(r => r.Value.FriendlyHits == 0));
        Goal($"no computer character idle more than 10 s (longest {midRows.Max(r => r.Value.LongestIdle):0.0} s)", midRows.All(r => r.Value.LongestIdle <= 10.0));
        // Chapter 0, the tutorial, is exempt from the length goal.
        Goal("median match 60-180 s in every chapter from 1 on", midRows.Where(r => r.Chapter > 0).All(r => r.Value.Median is >= 60 and <= 180));
        Goal("every match ends within 6 minutes", midRows.All(r => r.Value.TimedOut == 0));
        // A chapter where no run had contact holds NaN, which fails both comparisons and so misses
        // the goal.
        Goal("first contact 8-15 s (median) in every chapter", midRows.All(r => r.Value.Contact is >= 8 and <= 15));
        // WinRate is a fraction here, while the rates further down are percentages.
        if (table.TryGetValue((low, 0), out var newcomer))
        {
            Goal($"tutorial won >= 95 % by a {low} ({newcomer.WinRate * 100:0} %)", newcomer.WinRate >= 0.95);
        }

        // The goals for the shape of the curve look up fixed chapters and their neighbours, so
        // they are read for a full ladder from 0 to 25.
        if (chapters.Length == 26 && chapters[0] == 0 && chapters[^1] == 25)
        {
            var rate = midRows.ToDictionary(r => r.Chapter, r => r.Value.WinRate * 100);
            Goal($"tutorial >= 95 % ({rate[0]:0})", rate[0] >= 95);
            Goal($"chapter 1 >= 90 % ({rate[1]:0})", rate[1] >= 90);
            Goal($"chapter 25 at 25-40 % ({rate[25]:0})", rate[25] is >= 25 and <= 40);
            // Covers chapters 2 to 25, each against the one before. A rise from 50 % in chapter 7
            // to 70 % in chapter 8 lists 8; a rise to 60 % does not.
            var jumps = Enumerable.Range(2, 24).Where(c => rate[c] - rate[c - 1] > 15).ToList();
            Goal($"no chapter more than 15 points easier than the one before{(jumps.Count > 0 ? " (" + string.Join(", ", jumps) + ")" : "")}", jumps.Count == 0);
        }
    }

    private static void Goal(string what, bool met) => Console.WriteLine($"  [{(met ? "met" : "MISSED")}] {what}");
}

internal readonly record struct ChapterFigures(double WinRate, double Median, double P90, double Max, double Contact, int FriendlyHits, double LongestIdle, int TimedOut)
{
    /// <summary>
    /// Needs at least one run, since the maximum and the percentiles read from the list. Timed-out
    /// runs stay in the seconds with the time they reached, while runs without contact are left out
    /// of the contact median.
    /// </summary>
    public static ChapterFigures Of(List<LadderResult> runs)
    {
        var seconds = runs.Select(r => r.Seconds).Order().ToList();
        var contacts = runs.Where(r => r.FirstContact is not null).Select(r => r.FirstContact!.Value).Order().ToList();
        return new ChapterFigures(
            runs.Count(r => r.Won) / (double)runs.Count,
            Percentile(seconds, 0.5),
            Percentile(seconds, 0.9),
            seconds[^1],
            contacts.Count > 0 ? Percentile(contacts, 0.5) : double.NaN,
            runs.Sum(r => r.FriendlyHits),
            runs.Max(r => r.LongestIdle),
            runs.Count(r => r.TimedOut));
    }

    /// <summary>
    /// Picks an existing value without interpolating, from a list that must be in ascending order.
    /// With 16 runs, 0.5 takes index 8, the ninth smallest, and 0.9 takes index 14; the minimum
    /// keeps p = 1 inside the list.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
}
