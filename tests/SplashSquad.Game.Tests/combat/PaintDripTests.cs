/*
 * Checks when a paint splash shows drips and which way they run. Each test builds a small splash
 * from plain objects, paints it once on a surface with a given normal, and looks at the drips'
 * active state at once, without stepping the world.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class PaintDripTests
{
    /// <summary>
    /// What counts is how far the normal points up once it has length 1: the third row comes to
    /// about 0.29 and is a wall, the last to about 0.95 and is not.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(-0.7f, 0.3f, -0.7f, true)]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(0.3f, 0.9f, 0f, false)]
    public void Drips_show_on_walls_and_run_down_them(float nx, float ny, float nz, bool wall)
    {
        using var world = new World(seed: 1);
        var (splash, drips, blot, end) = Splash(world);
        var point = new Vector3(2f, 1.5f, -3f);

        splash.Paint(new Material("Paint", Color.Blue), onSurface: true, point, new Vector3(nx, ny, nz), 0.5f);

        Assert.Equal(wall, drips.ActiveSelf);
        if (wall)
        {
            // The drip's end lies down the wall from the blot's centre: the steepest way down the surface.
            var n = Vector3.Normalize(new Vector3(nx, ny, nz));
            // Takes straight down and removes the part that points into the surface. For the
            // normal (1, 0, 0) nothing is removed and the result is (0, -1, 0). A flat floor would
            // leave a zero vector, so this is worked out for walls only.
            var downhill = Vector3.Normalize(-Vector3.UnitY - (n * Vector3.Dot(-Vector3.UnitY, n)));
            var offset = end.Transform.Position - blot.Transform.Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(offset), downhill) > 0.99f, $"the drip runs {offset}, not {downhill}");
        }
    }

    [Fact]
    public void The_lowest_picture_quality_leaves_the_drips_out()
    {
        using var world = new World(seed: 1);
        // The setting is stored before the splash is built, and the normal used below is one that
        // shows drips at normal quality.
        world.Store.SetInt("DesktopQuality", 0);
        var (splash, drips, _, _) = Splash(world);

        splash.Paint(new Material("Paint", Color.Blue), onSurface: true, Vector3.Zero, Vector3.UnitX, 0.5f);

        Assert.False(drips.ActiveSelf);
    }

    private static (PaintSplash Splash, GameObject Drips, GameObject Blot, GameObject End) Splash(World world)
    {
        var root = world.CreateObject("Splash");
        var blot = world.CreateObject("Blot", root.Transform);
        var drips = world.CreateObject("Drips", blot.Transform);
        var end = world.CreateObject("DripEnd", drips.Transform);
        // The end lies along the drips' own -z, so its offset from the blot reveals how the drips
        // were turned.
        end.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        var splash = root.AddComponent<PaintSplash>(s =>
        {
            s.Blot = blot.Transform;
            s.Drips = drips.Transform;
        });
        return (splash, drips, blot, end);
    }
}
