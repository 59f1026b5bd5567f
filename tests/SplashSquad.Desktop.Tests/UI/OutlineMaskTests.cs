/*
 * Checks how OutlineMask spreads bright pixels over a disc and how it picks the radius for a font
 * size and padding. Pictures are flat arrays stored row by row, so pixel (x, y) is at y * width +
 * x.
 */
using SplashSquad.Desktop.UI;

namespace SplashSquad.Desktop.Tests.UI;

public class OutlineMaskTests
{
    [Fact]
    public void A_dot_grows_into_a_disc()
    {
        var src = new byte[7 * 7];
        src[(3 * 7) + 3] = 200;

        var grown = OutlineMask.Dilate(src, 7, 7, 2);

        // Radius 2 covers offsets whose squares sum to at most 2 * 2 + 2 = 6: (2, 0) gives 4 and
        // (1, 1) gives 2, but (2, 2) gives 8 and (3, 0) gives 9.
        Assert.Equal(200, grown[(3 * 7) + 1]);
        Assert.Equal(200, grown[(1 * 7) + 3]);
        Assert.Equal(200, grown[(2 * 7) + 2]);
        Assert.Equal(0, grown[(1 * 7) + 1]);
        Assert.Equal(0, grown[(3 * 7) + 0]);
    }

    [Fact]
    public void A_radius_of_zero_changes_nothing()
    {
        byte[] src = [0, 10, 20, 30, 40, 50];

        Assert.Equal(src, OutlineMask.Dilate(src, 3, 2, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Any_picture_grows_as_the_plain_disc_search_says(int radius)
    {
        const int W = 23;
        const int H = 17;
        // A fixed scatter of dots of every strength, a fifth of the pixels lit.
        var src = new byte[W * H];
        // Seeding from the radius gives each case the same picture on every run.
        var state = (uint)radius + 1u;
        for (var i = 0; i < src.Length; i++)
        {
            state = (state * 1664525u) + 1013904223u;
            src[i] = (state >> 24) % 5 == 0 ? (byte)(state >> 8) : (byte)0;
        }

        var grown = OutlineMask.Dilate(src, W, H, radius);

        // For whole offsets this equals a distance of at most radius + 0.5, as its square is r * r
        // + r + 0.25.
        var r2 = (radius * radius) + radius;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                byte best = 0;
                for (var dy = -radius; dy <= radius; dy++)
                {
                    for (var dx = -radius; dx <= radius; dx++)
                    {
                        var (xx, yy) = (x + dx, y + dy);
                        if (xx >= 0 && xx < W && yy >= 0 && yy < H && (dx * dx) + (dy * dy) <= r2)
                        {
                            best = Math.Max(best, src[(yy * W) + xx]);
                        }
                    }
                }

                Assert.Equal(best, grown[(y * W) + x]);
            }
        }
    }

    /// <summary>
    /// The radius grows with the size until the padding limits it: size 120 gets 3 with padding 4
    /// but 1 with padding 2.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 1)]
    [InlineData(34, 4, 2)]
    [InlineData(120, 4, 3)]
    [InlineData(120, 2, 1)]
    public void The_outline_never_reaches_the_next_glyph(int size, int padding, int radius) =>
        Assert.Equal(radius, OutlineMask.RadiusFor(size, padding));
}
