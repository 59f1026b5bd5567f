/*
 * Creates canvases and placed elements for the UI tests, each on a game object of its own in the
 * world passed in.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Engine.Tests.UI;

/// <summary>Builds UI trees in canvas units with the top-left placement the tests reason in.</summary>
internal static class UiFixture
{
    public static GameObject Canvas(World world, int sortOrder = 0)
    {
        var go = world.CreateObject($"canvas {sortOrder}");
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    public static T Element<T>(World world, string name, Transform parent, float x, float y, float w, float h, Action<T>? init = null)
        where T : UiElement, new()
    {
        var go = world.CreateObject(name, parent);
        // Placement comes before init, so a caller's init can still override the rectangle.
        return go.AddComponent<T>(e =>
        {
            e.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
            init?.Invoke(e);
        });
    }
}
