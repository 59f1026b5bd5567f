/*
 * Checks where TextPainter.Place puts the top left corner of a text block for each alignment. The
 * free space is 100 - 20 = 80 across and 60 - 20 = 40 down, so centring adds 40 and 20 to (10,
 * 20).
 */
using SplashSquad.Desktop.UI;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.Tests.UI;

public class TextPlacementTests
{
    [Theory]
    [InlineData(TextAlign.TopLeft, 10f, 20f)]
    [InlineData(TextAlign.Top, 50f, 20f)]
    [InlineData(TextAlign.TopRight, 90f, 20f)]
    [InlineData(TextAlign.Left, 10f, 40f)]
    [InlineData(TextAlign.Center, 50f, 40f)]
    [InlineData(TextAlign.Right, 90f, 40f)]
    [InlineData(TextAlign.BottomLeft, 10f, 60f)]
    [InlineData(TextAlign.Bottom, 50f, 60f)]
    [InlineData(TextAlign.BottomRight, 90f, 60f)]
    public void A_block_sits_in_its_rectangle_as_aligned(TextAlign align, float x, float y)
    {
        // A 100×60 rectangle at (10, 20) and a 20×20 block.
        var p = TextPainter.Place(align, 10f, 20f, 100f, 60f, 20f, 20f);

        Assert.Equal(x, p.X);
        Assert.Equal(y, p.Y);
    }
}
