/*
 * Wraps a World that tests move on with Step or StepSeconds, so input is set first and its effect
 * read after a step. Canvas makes a root object and Element hangs widgets under it. Disposing this
 * object disposes the World.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Tests.Support;

/// <summary>A world at the reference window size, stepped by hand, with its log captured.</summary>
public sealed class ServiceWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServiceWorld(int seed = 1)
    {
        World = new World(seed: seed);
        World.Ui.SetWindowSize(1280f, 720f);
        World.Log.AddSink(Log);
    }

    public World World { get; }

    public CapturingLogSink Log { get; } = new();

    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(delta);
        }
    }

    /// <summary>
    /// Rounds up to whole frames. The 1e-4 taken off first keeps float error from adding a frame: a
    /// quotient a hair above 6 still gives 6, while 0.11 s at 1/60 gives 7.
    /// </summary>
    public void StepSeconds(float seconds, float delta = Frame) => Step((int)MathF.Ceiling((seconds / delta) - 1e-4f), delta);

    public GameObject Canvas(int sortOrder = 0)
    {
        var go = World.CreateObject("Canvas");
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    public T Element<T>(GameObject canvas, Vector2 topLeft, Vector2 size, Action<T>? init = null)
        where T : UiElement, new()
    {
        var element = World.CreateObject(typeof(T).Name, canvas.Transform).AddComponent(init);
        element.Place(Vector2.Zero, topLeft, size);
        return element;
    }

    public void Dispose() => World.Dispose();
}
