/*
 * Checks the colours UiLooks.ForButton derives from a base colour. As the cases show, its three
 * flags are enabled, pressed and hovered, in that order; a press outweighs hover, and being
 * disabled outweighs both.
 */
using SplashSquad.Desktop.UI;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Tests.UI;

public class UiLooksTests
{
    private static readonly Color Orange = new(0.9f, 0.5f, 0.1f);

    private static float Brightness(Color c) => c.R + c.G + c.B;

    [Fact]
    public void Hover_lightens_and_a_press_darkens()
    {
        Assert.True(Brightness(UiLooks.ForButton(Orange, true, false, true)) > Brightness(Orange));
        Assert.True(Brightness(UiLooks.ForButton(Orange, true, true, true)) < Brightness(Orange));
        Assert.Equal(Orange, UiLooks.ForButton(Orange, true, false, false));
    }

    [Fact]
    public void A_switched_off_button_is_grey_and_faint_whatever_the_pointer_does()
    {
        var off = UiLooks.ForButton(Orange, false, true, true);

        // Grey means a small gap between red and blue: Orange has 0.8, so the result must stay
        // under 0.4.
        Assert.True(MathF.Abs(off.R - off.B) < MathF.Abs(Orange.R - Orange.B) * 0.5f);
        Assert.True(off.A < Orange.A);
    }
}
