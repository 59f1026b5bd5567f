using System.Diagnostics;
using SplashSquad.Bench.Render;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Desktop.Window;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Scenes.Showcase;

// Draws the showcase through the engine and the same geometry with a bare instanced raylib loop,
// frame about frame in one window, and compares them. Run under Xvfb, as the budgets assume.
const int WarmUp = 60;
const int Frames = 300;

using var window = GameWindow.Open(out var error, vsync: false);
if (window is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

var world = new World(seed: 1);
world.Scenes.Register(new ShowcaseScene());
world.Scenes.LoadImmediately(ShowcaseScene.SceneNumber);
var host = new GameHost(world, new ManualClock(1f / 60f));
var engine = new FrameSamples(Frames);
FrameSamples bare;
using (var frame = new DesktopFrame(world, host, window, audio: null))
{
    for (var i = 0; i < WarmUp; i++)
    {
        frame.Run();
    }

    // Frames of the two loops alternate, so a busy machine slows both alike.
    using var loop = new BareLoop(world, frame.LastView);
    bare = new FrameSamples(Frames);
    for (var i = 0; i < WarmUp + Frames; i++)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        if (i >= WarmUp)
        {
            frame.Run();
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            engine.Add(ms, GC.GetAllocatedBytesForCurrentThread() - bytes, frame.Counters.DrawCalls, frame.Counters.Triangles);
        }

        bytes = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        var (calls, tris) = loop.Frame();
        var bareMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (i >= WarmUp)
        {
            bare.Add(bareMs, GC.GetAllocatedBytesForCurrentThread() - bytes, calls, tris);
        }
    }
}

world.Dispose();
var ratio = engine.Median / Math.Max(1e-6, bare.Median);
Console.WriteLine($"Render benchmark: showcase at {window.Width}x{window.Height}, {WarmUp} warm-up + {Frames} frames each");
Console.WriteLine($"  engine  median {engine.Median,7:F3} ms   p99 {engine.P99,7:F3} ms   draw calls {engine.MedianDrawCalls,3}   triangles {engine.MedianTriangles,7}   bytes/frame {engine.BytesPerFrame,8:F1}");
Console.WriteLine($"  bare    median {bare.Median,7:F3} ms   p99 {bare.P99,7:F3} ms   draw calls {bare.MedianDrawCalls,3}   triangles {bare.MedianTriangles,7}   bytes/frame {bare.BytesPerFrame,8:F1}");
Console.WriteLine($"  ratio   engine/bare median {ratio:F3}");
Console.WriteLine("Goals:");
Goal($"engine median <= 1.25 x bare ({ratio:F2} x)", ratio <= 1.25);
Goal($"engine p99 <= 16.7 ms ({engine.P99:F2} ms)", engine.P99 <= 16.7);
Goal($"0 bytes allocated per frame ({engine.BytesPerFrame:F1})", engine.BytesPerFrame == 0);
Goal($"<= {RenderCounters.DrawCallBudget} draw calls ({engine.MedianDrawCalls})", engine.MedianDrawCalls <= RenderCounters.DrawCallBudget);
Goal($"<= {RenderCounters.TriangleBudget} triangles ({engine.MedianTriangles})", engine.MedianTriangles <= RenderCounters.TriangleBudget);
return 0;

static void Goal(string what, bool met) => Console.WriteLine($"  [{(met ? "met" : "MISSED")}] {what}");
