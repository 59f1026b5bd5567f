/*
 * Times how long RenderList takes to group one world's renderers into batches, with no window and
 * no drawing. Setup builds the world once and fixes the view, so each Build call repeats the same
 * work on the same list and world.
 */
using BenchmarkDotNet.Attributes;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Scenes.Showcase;

namespace SplashSquad.Bench.Micro;

/// <summary>Building the frame's batches of the showcase scene, as the renderer does before it draws.</summary>
[MemoryDiagnoser]
public class RenderListBenchmarks
{
    private readonly RenderList list = new();
    private World? world;
    private CameraView view;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        world.Scenes.Register(new ShowcaseScene());
        world.Scenes.LoadImmediately(ShowcaseScene.SceneNumber);
        // One step runs before timing, so the scene is measured after a first update at 1/60 s.
        world.Step(1f / 60f);
        var camera = world.Rendering.MainCamera;
        view = camera is null ? CameraView.Fallback(16f / 9f) : CameraView.Of(camera, 16f / 9f);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark]
    public int Build()
    {
        list.Build(world!.Rendering, view);
        return list.BatchCount;
    }
}
