/*
 * Checks how OutlineMask widens a glyph's coverage into an outline. Masks are row-major byte
 * arrays, indexed as y * width + x.
 */
using SplashSquad.Desktop.Ui;

namespace SplashSquad.Desktop.Tests.Ui;

public class OutlineMaskTests
{
    [Fact]
    public void A_dot_grows_into_a_disc()
    {
        var src = new byte[7 * 7];
        src[(3 * 7) + 3] = 200;

        var grown = OutlineMask.Dilate(src, 7, 7, 2);

        Assert.Equal(200, grown[(3 * 7) + 1]);
        Assert.Equal(200, grown[(1 * 7) + 3]);
        Assert.Equal(200, grown[(2 * 7) + 2]);
        // (1, 1) is about 2.83 from the dot at (3, 3), outside radius 2, so the shape is round and
        // not square.
        Assert.Equal(0, grown[(1 * 7) + 1]);
        Assert.Equal(0, grown[(3 * 7) + 0]);
    }

    [Fact]
    public void A_radius_of_zero_changes_nothing()
    {
        byte[] src = [0, 10, 20, 30, 40, 50];

        Assert.Equal(src, OutlineMask.Dilate(src, 3, 2, 0));
    }

    /// <summary>
    /// Size 120 would take more, but the radius is held to one less than the padding: 3 for 4, 1
    /// for 2.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 1)]
    [InlineData(34, 4, 2)]
    [InlineData(120, 4, 3)]
    [InlineData(120, 2, 1)]
    public void The_outline_never_reaches_the_next_glyph(int size, int padding, int radius) =>
        Assert.Equal(radius, OutlineMask.RadiusFor(size, padding));
}
