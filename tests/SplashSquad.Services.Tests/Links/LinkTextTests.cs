/*
 * Checks LinkText as laid out on a canvas: where its links lie, how its words wrap and which
 * clicks it reports. Label creates the text and subscribes the shared clicked list to it; Click
 * taps a point and steps the world, after which the list holds the names reported so far. Tests
 * find their targets through LinkRect, so they do not depend on fixed glyph positions.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Services.Links;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.Links;

public sealed class LinkTextTests : IDisposable
{
    private readonly ServiceWorld w = new();
    private readonly GameObject canvas;
    private readonly List<string> clicked = [];

    public LinkTextTests() => canvas = w.Canvas();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Clicking_a_link_reports_its_name()
    {
        var text = Label("Read the <link=\"terms\">terms</link> and the <link=\"privacy\">privacy policy</link>.");

        // Clicked in the reverse of their order in the text, so the list must follow the clicks
        // and not the markup.
        Click(text.LinkRect("privacy")!.Value.Center);
        Click(text.LinkRect("terms")!.Value.Center);

        Assert.Equal(["privacy", "terms"], clicked);
    }

    [Fact]
    public void Clicking_plain_words_reports_nothing()
    {
        var text = Label("Read the <link=\"terms\">terms</link> first");
        var terms = text.LinkRect("terms")!.Value;

        Click(new Vector2(terms.X - 30f, terms.Center.Y));
        Click(new Vector2(terms.Right + 40f, terms.Center.Y));

        Assert.Empty(clicked);
    }

    [Fact]
    public void Pressing_one_link_and_releasing_on_another_reports_nothing()
    {
        var text = Label("<link=\"a\">first</link> <link=\"b\">second</link>");
        // A click counts only when press and release fall on the same link.
        w.World.Ui.PointerDown(0, text.LinkRect("a")!.Value.Center);
        w.World.Ui.PointerUp(0, text.LinkRect("b")!.Value.Center);
        w.Step();

        Assert.Empty(clicked);
    }

    [Fact]
    public void Text_without_links_shows_as_it_is_and_never_reports()
    {
        var text = Label("Just words, nothing to click.");

        Assert.Equal("Just words, nothing to click.", text.PlainText);
        Assert.Empty(text.Links);
        // The label starts at (40, 100), so this point lies 20 across and 12 down, within its
        // first line.
        Click(new Vector2(60f, 112f));
        Assert.Empty(clicked);
        Assert.Null(text.LinkAt(new Vector2(60f, 112f)));
    }

    [Fact]
    public void Long_text_wraps_inside_its_width_and_links_on_later_lines_still_click()
    {
        var text = Label("one two three four five six seven eight nine ten <link=\"end\">eleven</link>", width: 200f);
        var end = text.LinkRect("end")!.Value;

        // Lines are 25 high at font size 20, so two line heights down means the link wrapped onto
        // the third line.
        Assert.Equal(text.Rect.Y + (2 * 25f), end.Y);
        Assert.True(end.Right <= text.Rect.Right + 1f, $"{end} inside {text.Rect}");
        Click(end.Center);
        Assert.Equal(["end"], clicked);
    }

    [Fact]
    public void Changing_the_markup_relays_it()
    {
        var text = Label("<link=\"old\">old</link>");
        text.Markup = "now <link=\"new\">new</link>";

        // Asked without a step in between, so the new layout must be in place as soon as it is
        // queried.
        Assert.Null(text.LinkRect("old"));
        Click(text.LinkRect("new")!.Value.Center);
        Assert.Equal(["new"], clicked);
    }

    [Fact]
    public void A_listener_removed_hears_no_more_clicks()
    {
        var text = Label("<link=\"x\">x marks</link>");
        // This makes a new delegate, but delegates with the same target and method are equal, so
        // it removes the one Label added.
        text.LinkClicked -= clicked.Add;
        Click(text.LinkRect("x")!.Value.Center);

        Assert.Empty(clicked);
    }

    [Fact]
    public void Words_sit_at_their_measured_widths_and_a_link_of_several_words_is_one_underlined_piece()
    {
        // Narrow 'i' and wide 'm', as a proportional font has them: an estimate per character would leave gaps.
        w.World.Ui.TextMeasure = new ProportionalMeasure();
        // At size 20 an 'm' is 16 wide, an 'i' or '.' 5 and a space 6. The line is 96 wide, so
        // centring in 900 starts it at 40 + 402 = 442; the link begins at 480, is 53 wide, and the
        // full stop follows at 533.
        var text = Label("mm <link=\"t\">iii mm</link>.", centred: true);
        var link = text.LinkRect("t")!.Value;
        var pieces = new List<SplashSquad.Engine.UI.Text>();
        text.GameObject.GetComponentsInChildren(pieces);

        var lineWidth = ProportionalMeasure.Of("mm iii mm.", 20f);
        var left = text.Rect.X + ((900f - lineWidth) * 0.5f);
        Assert.Equal(left + ProportionalMeasure.Of("mm ", 20f), link.X, 2);
        Assert.Equal(ProportionalMeasure.Of("iii mm", 20f), link.Width, tolerance: 1f);
        // The link's two words make one piece, so its underline has no gap, and the space before
        // it stays with the plain text.
        Assert.Equal(["mm ", "iii mm", "."], pieces.Select(p => p.Value));
        Assert.Equal(left + ProportionalMeasure.Of("mm iii mm", 20f), pieces.Single(p => p.Value == ".").Rect.X, 2);
    }

    private sealed class ProportionalMeasure : SplashSquad.Engine.UI.ITextMeasure
    {
        public static float Of(string text, float size) => new ProportionalMeasure().Width(text, size, false);

        public float Width(ReadOnlySpan<char> text, float fontPixels, bool bold)
        {
            var width = 0f;
            foreach (var c in text)
            {
                // The switch binds tighter than the multiplication, so the character picks the
                // factor and the font size scales it.
                width += fontPixels * c switch { 'i' or '.' => 0.25f, 'm' => 0.8f, _ => 0.3f };
            }

            return width;
        }
    }

    /// <summary>
    /// Returns after one step, with the markup laid out and clicks being recorded. The default
    /// width of 900 keeps short texts on one line.
    /// </summary>
    private LinkText Label(string markup, float width = 900f, bool centred = false)
    {
        var text = w.Element<LinkText>(canvas, new Vector2(40f, 100f), new Vector2(width, 300f), t =>
        {
            t.FontSize = 20f;
            t.Centered = centred;
        });
        text.Markup = markup;
        text.LinkClicked += clicked.Add;
        w.Step();
        return text;
    }

    private void Click(Vector2 at)
    {
        w.World.Ui.Tap(at);
        w.Step();
    }
}
