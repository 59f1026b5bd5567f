/*
 * Loads the showcase scene into a fresh seeded World and steps it at 60 frames a second without a
 * window, checking its contents, its movement and what a frame costs in drawing and memory. xUnit
 * creates a new instance for each test, so the constructor and Dispose bracket one test and no
 * world is shared. Drawing cost is computed, not measured: a RenderList built for the main camera
 * gives the batches, and the mesh builders give their triangles.
 */
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Scenes.Showcase;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Desktop.Tests.Showcase;

public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly World world = new(seed: 5);

    public ShowcaseSceneTests()
    {
        world.Scenes.Register(new ShowcaseScene());
        world.Scenes.LoadImmediately(ShowcaseScene.SceneNumber);
        world.Ui.SetWindowSize(1280, 720);
    }

    public void Dispose() => world.Dispose();

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Each batch is one draw call, and its triangles are those of its mesh times its count: a
    /// 12-triangle mesh drawn 10 times costs 1 call and 120 triangles. The scene must have a main
    /// camera.
    /// </summary>
    private (int Calls, int Triangles, RenderList List) Budget()
    {
        var camera = world.Rendering.MainCamera!;
        var list = new RenderList();
        list.Build(world.Rendering, CameraView.Of(camera, 16f / 9f));
        var calls = 0;
        var triangles = 0;
        foreach (var b in list.Opaque.Concat(list.Blended))
        {
            calls++;
            triangles += (b.Key.Coarse ? PrimitiveMeshes.BuildCoarse(b.Key.Mesh) : PrimitiveMeshes.Build(b.Key.Mesh)).TriangleCount * b.Count;
        }

        // All decals together cost one call, with one splat mesh of triangles for each; with none
        // there is no call.
        if (list.Decals.Count > 0)
        {
            calls++;
            triangles += PrimitiveMeshes.Splat().TriangleCount * list.Decals.Count;
        }

        return (calls, triangles, list);
    }

    [Fact]
    public void The_arena_has_two_teams_of_six_a_camera_a_light_paint_and_rain()
    {
        Run(10);

        var walkers = new List<ShowcaseWalker>();
        foreach (var root in world.Roots)
        {
            if (root.GetComponent<ShowcaseWalker>() is { } w)
            {
                walkers.Add(w);
            }
        }

        Assert.Equal(6, walkers.Count(w => w.Side == 0));
        Assert.Equal(6, walkers.Count(w => w.Side == 1));
        Assert.NotNull(world.Rendering.MainCamera);
        Assert.NotEmpty(world.Rendering.Lights);
        // A lower bound, since more paint may have landed during the ten frames.
        Assert.True(world.Rendering.Decals.Count >= ShowcasePaint.StartingMarks);
        Assert.NotNull(CameraEffectRegistry.Of(world).Rain);
        Assert.NotEmpty(world.Ui.Canvases);
    }

    [Fact]
    public void The_figures_walk_and_the_paint_keeps_landing()
    {
        var walker = world.FindObjectOfType<ShowcaseWalker>()!;
        Run(1);
        var before = walker.Transform.Position;
        var marks = world.Rendering.Decals.Count;

        Run(180);

        Assert.NotEqual(before, walker.Transform.Position);
        Assert.True(world.Rendering.Decals.Count > marks);
    }

    [Fact]
    public void A_frame_stays_within_the_draw_call_and_triangle_budget()
    {
        Run(120);

        var (calls, triangles, list) = Budget();

        // The lower bounds stop an almost empty list from passing as within budget.
        Assert.InRange(calls, 4, RenderCounters.DrawCallBudget);
        Assert.InRange(triangles, 5_000, RenderCounters.TriangleBudget);
        Assert.NotEmpty(list.Blended);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var list = new RenderList();
        // One-time costs, such as buffers growing, fall in this warm-up, and the same list is
        // reused in the measured loop.
        Run(120);
        list.Build(world.Rendering, CameraView.Of(world.Rendering.MainCamera!, 16f / 9f));
        world.Ui.Walk(new CountingVisitor());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            list.Build(world.Rendering, CameraView.Of(world.Rendering.MainCamera!, 16f / 9f));
            world.Ui.Walk(new CountingVisitor());
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// As a struct, a new visitor takes no heap memory by itself; a class would add an object to
    /// each measured frame.
    /// </summary>
    private struct CountingVisitor : IUiVisitor
    {
        public int Count;

        public void Visit(UiElement element, UiRect rect) => Count++;
    }
}
