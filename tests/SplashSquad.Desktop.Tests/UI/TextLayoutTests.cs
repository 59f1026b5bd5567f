/*
 * Checks how TextLayout.Build breaks text into lines and measures them. The nested TenPixels
 * measure makes each codepoint 10 wide, so an expected width is the character count times ten.
 * Lines turns the laid-out ranges back into strings through their Start and End offsets into the
 * source text.
 */
using SplashSquad.Desktop.UI;

namespace SplashSquad.Desktop.Tests.UI;

public class TextLayoutTests
{
    private static string[] Lines(string text, float width)
    {
        var layout = new TextLayout();
        layout.Build(text, width, new TenPixels());
        return layout.Lines.ToArray().Select(l => text[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// A width of 0 means no wrapping, though a newline still breaks. At 95, "one two" takes 70 and
    /// fits, while "three four" would take 100 and is split. A word wider than the limit keeps a
    /// line of its own, uncut.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0f, new[] { "hello world" })]
    [InlineData("hello world", 200f, new[] { "hello world" })]
    [InlineData("hello world", 60f, new[] { "hello", "world" })]
    [InlineData("one two three four", 95f, new[] { "one two", "three", "four" })]
    [InlineData("a\nb", 0f, new[] { "a", "b" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("unbreakable", 40f, new[] { "unbreakable" })]
    [InlineData("a unbreakable b", 40f, new[] { "a", "unbreakable", "b" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_to_fit_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Widths_leave_out_the_space_a_line_broke_at()
    {
        var layout = new TextLayout();
        layout.Build("ab cd", 35f, new TenPixels());

        Assert.Equal([20f, 20f], layout.Lines.ToArray().Select(l => l.Width));
        Assert.Equal(20f, layout.Width);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_counts_once()
    {
        var layout = new TextLayout();
        layout.Build("a\U0001F600b", 0f, new TenPixels());

        // The emoji is two chars but one codepoint, so three advances of 10 give 30.
        Assert.Equal(30f, layout.Width);
        Assert.Equal(0x1F600, TextLayout.CodepointAt("a\U0001F600b", 1, out var len));
        Assert.Equal(2, len);
    }

    [Fact]
    public void Laying_out_allocates_nothing()
    {
        var layout = new TextLayout();
        var text = "A long enough line of text to wrap a few times over";
        // This first build lets the layout grow its storage, so that the second, measured one can
        // reuse it.
        layout.Build(text, 120f, new TenPixels());

        var before = GC.GetAllocatedBytesForCurrentThread();
        layout.Build(text, 120f, new TenPixels());

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private readonly struct TenPixels : IGlyphMeasure
    {
        public float Advance(int codepoint) => 10f;
    }
}
