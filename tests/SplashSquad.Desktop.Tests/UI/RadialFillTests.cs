/*
 * Checks the outline points that RadialFill.Build writes for a clock-like fill of a rectangle. Fan
 * calls it with a buffer of MaxPoints and returns just the slice it reports as written, so the
 * tests see no unused slots. Point 0 is the centre, point 1 the middle of the top edge, and the
 * rest follow the edge clockwise.
 */
using System.Numerics;
using SplashSquad.Desktop.UI;

namespace SplashSquad.Desktop.Tests.UI;

public class RadialFillTests
{
    private static Vector2[] Fan(float amount, float w = 100f, float h = 100f)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Build(0f, 0f, w, h, amount, points);
        return points[..n];
    }

    [Fact]
    public void Nothing_is_filled_at_zero() => Assert.Empty(Fan(0f));

    [Fact]
    public void A_quarter_runs_clockwise_from_the_top_to_the_right()
    {
        var fan = Fan(0.25f);

        Assert.Equal(new Vector2(50f, 50f), fan[0]);
        Assert.Equal(new Vector2(50f, 0f), fan[1]);
        Assert.Equal(new Vector2(100f, 0f), fan[2]);
        Assert.True(Vector2.Distance(new Vector2(100f, 50f), fan[3]) < 1e-3f);
    }

    /// <summary>
    /// On a square the corners lie at 1/8, 3/8, 5/8 and 7/8 of a turn. 0.3 has passed one, so
    /// centre, top, corner and end make 4 points.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3)]
    [InlineData(0.3f, 4)]
    [InlineData(0.6f, 5)]
    [InlineData(0.8f, 6)]
    [InlineData(1f, 7)]
    public void Each_corner_passed_adds_a_point(float amount, int points) => Assert.Equal(points, Fan(amount).Length);

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.55f)]
    [InlineData(0.9f)]
    public void Edge_points_lie_on_the_rectangle(float amount)
    {
        // The slice drops the centre, (80, 20) here, which lies on no edge.
        foreach (var p in Fan(amount, 160f, 40f)[1..])
        {
            var onSide = MathF.Abs(p.X) < 1e-3f || MathF.Abs(p.X - 160f) < 1e-3f;
            var onTopOrBottom = MathF.Abs(p.Y) < 1e-3f || MathF.Abs(p.Y - 40f) < 1e-3f;
            Assert.True(onSide || onTopOrBottom, p.ToString());
        }
    }
}
