using System.Diagnostics;
using SplashSquad.Bench;
using SplashSquad.Bench.Render;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Desktop.Window;
using SplashSquad.Game.levels;
using SplashSquad.Services.Settings;

// Plays the real match scene (the last chapter as shipped, and its arena at 10v10, on a fixed seed)
// in clear, rain and fog, and draws every live frame with the engine and with a bare raylib loop,
// frame about frame, so a busy machine slows both alike. The match is played on without drawing to a
// little before its first fall (found by playing the same seed once), so the measured frames hold the
// fighting: falls, their effects and the pools. Run under Xvfb, as the budgets assume.
const int Chapter = 25;
const int Seed = 3;
const int WarmUp = 120;

// Frames of the window before the first death.
const int DeathLead = 60;

// Sturdy enemies can go minutes without a fall, so the scouting looks as far as a whole long match.
const float ScoutSeconds = 300f;

var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;

// A folder to save one picture of each case into, after its warm-up, to look at what was measured.
var pictures = args.Length > 1 && args[1].Length > 0 ? args[1] : null;

// Only the first N cases (the 10v10 clear one is first), for a quicker look.
var caseLimit = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;

using var window = GameWindow.Open(out var error, vsync: false);
if (window is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

var counted = GlDrawCounter.Install();
var probe = MeasureTestScene();
Console.WriteLine($"First-start measurement on this machine: test scene {probe:F2} ms, picks {PictureQuality.Presets[QualityMeasurement.Pick(probe)].Name}; the cases run at {PictureQuality.Default.Name} (the default) unless named");
using var fragments = FragmentQuery.Open();
var pixels = (double)window.Width * window.Height;
Console.WriteLine($"Render benchmark: chapter {Chapter}'s match at {window.Width}x{window.Height}, {WarmUp} warm-up + {frames} live frames per loop; GL draw calls {(counted ? "counted at the GL entry points" : "NOT counted (no GL hook)")}");
Console.WriteLine("case                 loop    whole ms  p99 ms  render ms  GL calls (max)  triangles  bytes/frame  gen0  overdraw");
var allMet = true;
foreach (var (perSide, weather, quality) in new (int?, LevelScript.Weather, PictureQuality?)[]
         {
             (10, LevelScript.Weather.Day, null), (10, LevelScript.Weather.Rain, null), (10, LevelScript.Weather.Fog, null),
             (null, LevelScript.Weather.Day, null), (null, LevelScript.Weather.HeavyRain, null), (null, LevelScript.Weather.Fog, null),
             (10, LevelScript.Weather.Day, PictureQuality.Presets[0]), (10, LevelScript.Weather.Day, PictureQuality.Presets[2]),
             (10, LevelScript.Weather.Rain, PictureQuality.Presets[0]), (10, LevelScript.Weather.Rain, PictureQuality.Presets[2]),
         }.Take(caseLimit))
{
    // Scouted first, while no other match is alive: the game's class-wide instances take one world at a time.
    var firstDeath = BenchMatch.FramesToFirstDeath(Seed, Chapter, perSide, weather, (window.Width, window.Height), ScoutSeconds);
    using var match = new BenchMatch(Seed, Chapter, perSide, weather, (window.Width, window.Height));
    if (quality is not null)
    {
        match.World.Store.SetInt(DesktopSettings.Quality.Key, PictureQuality.Presets.ToList().IndexOf(quality));
    }

    var label = $"{(perSide is int n ? $"{n}v{n}" : "shipped")} {weather}{(quality is null ? "" : " " + quality.Name)}";
    var engine = new FrameSamples(frames);
    var bare = new FrameSamples(frames);
    var engineFragments = new List<long>(frames);
    var bareFragments = new List<long>(frames);
    var withHud = new FrameSamples(frames / 2);
    var withoutHud = new FrameSamples(frames / 2);
    using var frame = new DesktopFrame(match.World, match.Host, window, audio: null);
    using var loop = new BareLoop();
    match.RunUntilPlaying();
    match.Run(Math.Max(0, firstDeath - DeathLead - WarmUp));
    for (var i = 0; i < WarmUp; i++)
    {
        frame.Run();
        loop.Frame(match.World, window.Width, window.Height, hud: true);
    }

    if (pictures is not null)
    {
        frame.Run(Path.Combine(pictures, $"{label.Replace(' ', '-')}.png"));
    }

    GC.Collect();
    match.Alive();
    var deathsBefore = match.Deaths;
    var gen0 = GC.CollectionCount(0);
    for (var i = 0; i < frames && match.Built.Manager.GameplayUI!.ActiveSelf; i++)
    {
        // The engine's whole frame: devices, one game step, the drawing.
        GlDrawCounter.Reset();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        fragments?.Begin();
        frame.Run();
        var whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        engineFragments.Add(fragments?.End() ?? 0);
        engine.Add(whole, whole - (frame.StepSeconds * 1000.0), GC.GetAllocatedBytesForCurrentThread() - bytes, GlDrawCounter.Calls, frame.Counters.Triangles);

        // The bare loop's whole frame: the same game step, then its own drawing.
        GlDrawCounter.Reset();
        bytes = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        match.Host.RunFrame();
        var step = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var stepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        fragments?.Begin();
        loop.Frame(match.World, window.Width, window.Height, hud: true);
        bareFragments.Add(fragments?.End() ?? 0);
        bare.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, Stopwatch.GetElapsedTime(t0).TotalMilliseconds - step, stepBytes, GlDrawCounter.Calls, 0);
    }

    match.Alive();
    var deaths = match.Deaths - deathsBefore;

    // The HUD's cost: engine frames alternately with and without it.
    for (var i = 0; i < frames && match.Built.Manager.GameplayUI!.ActiveSelf; i++)
    {
        frame.DrawUi = i % 2 == 0;
        var t0 = Stopwatch.GetTimestamp();
        frame.Run();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds - (frame.StepSeconds * 1000.0);
        (frame.DrawUi ? withHud : withoutHud).Add(ms, ms, 0, 0, 0);
    }

    frame.DrawUi = true;
    var collections = GC.CollectionCount(0) - gen0;
    var wholeRatio = engine.Median / Math.Max(1e-6, bare.Median);
    var renderRatio = engine.RenderMedian / Math.Max(1e-6, bare.RenderMedian);
    engineFragments.Sort();
    bareFragments.Sort();
    var engineOverdraw = engineFragments.Count == 0 ? 0 : engineFragments[engineFragments.Count / 2] / pixels;
    var bareOverdraw = bareFragments.Count == 0 ? 0 : bareFragments[bareFragments.Count / 2] / pixels;
    Console.WriteLine($"{label,-20} engine {engine.Median,9:F3} {engine.P99,7:F2} {engine.RenderMedian,10:F3}  {engine.MedianDrawCalls,6} ({engine.MaxDrawCalls,4})  {engine.MedianTriangles,9}  {engine.BytesPerFrame,11:F1}  {collections,4}  {engineOverdraw,6:F2} x");
    Console.WriteLine($"{"",-20} bare   {bare.Median,9:F3} {bare.P99,7:F2} {bare.RenderMedian,10:F3}  {bare.MedianDrawCalls,6} ({bare.MaxDrawCalls,4})  {"",9}  {bare.BytesPerFrame,11:F1}  {"",4}  {bareOverdraw,6:F2} x  (bytes: the game step alone)");
    Console.WriteLine($"{"",-20} p99 of the drawing {engine.RenderP99:F2} ms (bare {bare.RenderP99:F2}), of the step {engine.StepP99:F2} ms (bare {bare.StepP99:F2})");
    Console.WriteLine($"{"",-20} ratios whole {wholeRatio:F2} x, render {renderRatio:F2} x; HUD {withHud.RenderMedian - withoutHud.RenderMedian:F3} ms a frame; {engine.Count} live frames, {deaths} deaths in them (the first {(firstDeath < 0 ? "none in the scouting time" : $"{firstDeath * BenchMatch.FrameTime:0.0} s into the fight")})");
    if (perSide == 10 && weather == LevelScript.Weather.Day && quality is null)
    {
        Console.WriteLine("Goals (10v10, clear):");
        allMet &= Goal($"whole-frame median <= 1.25 x bare ({wholeRatio:F2} x)", wholeRatio <= 1.25);
        allMet &= Goal($"p99 <= 16.7 ms ({engine.P99:F2} ms)", engine.P99 <= 16.7);
        allMet &= Goal($"<= {RenderCounters.DrawCallBudget} GL draw calls a frame (median {engine.MedianDrawCalls}, max {engine.MaxDrawCalls})", engine.MaxDrawCalls <= RenderCounters.DrawCallBudget);
        allMet &= Goal($"0 bytes and 0 collections over {engine.Count} frames ({engine.TotalBytes} bytes, {collections} collections)", engine.TotalBytes == 0 && collections == 0);
    }
}

Console.WriteLine(allMet ? "All goals met." : "Some goals MISSED.");
return 0;

// The first start's test scene, timed as the game times it: a warm-up, then the median of the draws.
static double MeasureTestScene()
{
    using var scene = new QualityTestScene();
    var measurement = new QualityMeasurement();
    while (!measurement.Done)
    {
        GlFinish.Run();
        var t0 = Stopwatch.GetTimestamp();
        scene.Draw();
        GlFinish.Run();
        measurement.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    return measurement.MedianMs;
}

static bool Goal(string what, bool met)
{
    Console.WriteLine($"  [{(met ? "met" : "MISSED")}] {what}");
    return met;
}
