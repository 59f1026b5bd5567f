/*
 * Checks the UI's hit testing, clicks, slider drags, window scaling, draw order and nested layout.
 * Tests build a small tree through UiFixture, feed points in canvas units to the world's Ui, and
 * read back the element hit or what the listeners heard. Pointer calls do not raise clicks by
 * themselves; listeners hear them during a world step, so a test has to step before it checks.
 */
using System.Numerics;
using SplashSquad.Engine.Tests.Support;
using SplashSquad.Engine.UI;

namespace SplashSquad.Engine.Tests.UI;

public sealed class UiPointerTests
{
    /// <summary>
    /// The point (905, 505) lies in both "first", which ends at (930, 530), and "second", which
    /// starts at (900, 500); the later sibling wins. The point at x = 2000 lies beyond the
    /// 1280-wide "back" and hits nothing.
    /// </summary>
    public static TheoryData<float, float, string?> Points => new()
    {
        // canvas point, the touchable element on top there
        { 150, 150, "button" },
        { 10, 10, "back" },
        { 650, 350, "overlay" },
        { 905, 505, "second" },
        { 1005, 605, "back" },
        { 1105, 105, "back" },
        { 2000, 10, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Hit_test_finds_the_topmost_touchable_element(float x, float y, string? expected)
    {
        using var t = new TestWorld();
        var top = UiFixture.Canvas(t.World, sortOrder: 1).Transform;
        var bottom = UiFixture.Canvas(t.World, sortOrder: 0).Transform;
        // Created before everything on the lower canvas, so it can only win at (650, 350) through
        // its canvas's higher sort order.
        UiFixture.Element<Image>(t.World, "overlay", top, 600, 300, 100, 100);
        var back = UiFixture.Element<Image>(t.World, "back", bottom, 0, 0, 1280, 720).Transform;
        UiFixture.Element<Button>(t.World, "button", back, 100, 100, 200, 100);
        // Covers the button exactly and comes later, yet the button is found, because text does
        // not take touches.
        UiFixture.Element<Text>(t.World, "label", back, 100, 100, 200, 100);
        UiFixture.Element<Image>(t.World, "first", back, 880, 480, 50, 50);
        UiFixture.Element<Image>(t.World, "second", back, 900, 500, 50, 50);
        // An inactive object and a disabled element are both passed over, so points inside them
        // fall through to "back".
        UiFixture.Element<Image>(t.World, "hidden", back, 1000, 600, 50, 50).GameObject.SetActive(false);
        UiFixture.Element<Image>(t.World, "disabled", back, 1100, 100, 50, 50).Enabled = false;

        var hit = t.World.Ui.HitTest(new Vector2(x, y));

        Assert.Equal(expected, hit?.GameObject.Name);
    }

    public static TheoryData<string, int, int> Gestures => new()
    {
        // pointer gesture, clicks on the top button, clicks on the button under it
        { "tap the button", 1, 0 },
        { "press on, release off", 0, 0 },
        { "press off, release on", 0, 0 },
        { "press, wander off and back, release", 1, 0 },
        { "tap the untouchable button", 0, 0 },
        { "tap the button under the label", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_over_the_same_touchable_button(string gesture, int topClicks, int underClicks)
    {
        using var t = new TestWorld();
        var canvas = UiFixture.Canvas(t.World).Transform;
        var under = UiFixture.Element<Button>(t.World, "under", canvas, 500, 100, 200, 100);
        var button = UiFixture.Element<Button>(t.World, "button", canvas, 100, 100, 200, 100);
        // Lies exactly over "under". Neither button hears a tap there, so a button that is not
        // interactable still blocks what is beneath it.
        var untouchable = UiFixture.Element<Button>(t.World, "untouchable", canvas, 500, 100, 200, 100, b => b.Interactable = false);
        UiFixture.Element<Text>(t.World, "label", canvas, 100, 100, 200, 100);
        var clicks = 0;
        var underCount = 0;
        button.AddListener(() => clicks++);
        // Adding 100 makes a wrong click here impossible to mistake for a click on the top button.
        untouchable.AddListener(() => clicks += 100);
        under.AddListener(() => underCount++);
        var on = new Vector2(150, 150);
        // Below the button, which spans y from 100 to 200.
        var off = new Vector2(150, 400);
        var ui = t.World.Ui;
        switch (gesture)
        {
            case "tap the button":
            case "tap the button under the label":
                ui.Tap(on);
                break;
            case "press on, release off":
                ui.PointerDown(0, on);
                ui.PointerMove(0, off);
                ui.PointerUp(0, off);
                break;
            case "press off, release on":
                ui.PointerDown(0, off);
                ui.PointerMove(0, on);
                ui.PointerUp(0, on);
                break;
            case "press, wander off and back, release":
                // Stepping between the events spreads this gesture over several frames, while the
                // other gestures queue up within one. The press has to survive the frame spent off
                // the button.
                ui.PointerDown(0, on);
                t.Step();
                ui.PointerMove(0, off);
                t.Step();
                ui.PointerMove(0, on);
                ui.PointerUp(0, on);
                break;
            case "tap the untouchable button":
                ui.Tap(new Vector2(550, 150));
                break;
        }

        // The whole gesture has been sent, but no listener has run before the next step.
        Assert.Equal(0, clicks);
        t.Step();

        Assert.Equal(topClicks, clicks);
        Assert.Equal(underClicks, underCount);
        // Holds after a release off the button too, so a cancelled press does not leave it looking
        // pressed.
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The slider spans x from 100 to 300 for values 0 to 10, so x = 250 gives (250 - 100) / 200 ×
    /// 10 = 7.5, and x = 400 is clamped to 10. Moving from 100 to 50 stays at 0 and is not heard.
    /// With whole numbers, x = 130 gives 1.5, which becomes 2.
    /// </summary>
    public static TheoryData<bool, float[], float[]> Drags => new()
    {
        // whole numbers, pointer x positions (press, then moves), values heard by the listener
        { false, new float[] { 100, 200, 250, 400 }, new float[] { 0f, 5f, 7.5f, 10f } },
        { false, new float[] { 100, 50, 300 }, new float[] { 0f, 10f } },
        { true, new float[] { 120, 130, 290 }, new float[] { 1f, 2f, 10f } },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_a_slider_sets_its_value_from_the_pointer(bool wholeNumbers, float[] xs, float[] heard)
    {
        using var t = new TestWorld();
        var canvas = UiFixture.Canvas(t.World).Transform;
        var slider = UiFixture.Element<Slider>(t.World, "slider", canvas, 100, 100, 200, 40, s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 10f;
            s.WholeNumbers = wholeNumbers;
        });
        // Starting away from 0 makes a press at the left end a real change, so the listener hears
        // the 0 that opens the continuous rows.
        slider.SetValueWithoutNotify(0.5f);
        var values = new List<float>();
        slider.AddListener(values.Add);

        // Moves may leave the slider and still drag it.
        t.World.Ui.PointerDown(0, new Vector2(xs[0], 120));
        t.Step();
        for (var i = 1; i < xs.Length; i++)
        {
            t.World.Ui.PointerMove(0, new Vector2(xs[i], 120));
            t.Step();
        }

        // Releasing where the last move ended changes nothing, so the listener hears no extra
        // value.
        t.World.Ui.PointerUp(0, new Vector2(xs[^1], 120));
        t.Step();

        Assert.Equal(heard, values);
        Assert.Equal(heard[^1], slider.Value);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. A 640 × 720 window gives min(0.5, 1) = 0.5 and so a canvas of 1280 × 1440.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window size, canvas size, scale
        { 1280, 720, 1280, 720, 1f },
        { 2560, 1440, 1280, 720, 2f },
        { 1920, 720, 1920, 720, 1f },
        { 1280, 1024, 1280, 1024, 1f },
        { 640, 720, 1280, 1440, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_keeps_the_reference_size_and_grows_along_the_longer_side(float w, float h, float cw, float ch, float scale)
    {
        using var t = new TestWorld();
        t.World.Ui.SetWindowSize(w, h);
        Assert.Equal(new Vector2(cw, ch), t.World.Ui.CanvasSize);
        Assert.Equal(scale, t.World.Ui.Scale);
        Assert.Equal(new Vector2(100, 50), t.World.Ui.WindowToCanvas(new Vector2(100 * scale, 50 * scale)));
    }

    [Fact]
    public void A_nested_canvas_draws_once_in_its_own_sort_order()
    {
        using var t = new TestWorld();
        var outer = UiFixture.Canvas(t.World, sortOrder: 0).Transform;
        UiFixture.Element<Image>(t.World, "outer panel", outer, 0, 0, 400, 400);
        var inner = t.World.CreateObject("inner canvas", outer);
        // The lower sort order draws the inner canvas first, even though it is a child of the
        // outer one. Both panels cover (50, 50), and the hit goes to the one drawn last.
        inner.AddComponent<Canvas>(c => c.SortOrder = -1);
        UiFixture.Element<Image>(t.World, "inner panel", inner.Transform, 0, 0, 200, 200);

        var order = new Recorder();
        t.World.Ui.Walk(order);

        Assert.Equal(["inner panel", "outer panel"], order.Names);
        Assert.Equal("outer panel", t.World.Ui.HitTest(new Vector2(50, 50))!.GameObject.Name);
    }

    [Fact]
    public void An_element_lays_out_in_the_nearest_element_above_it()
    {
        using var t = new TestWorld();
        var canvas = UiFixture.Canvas(t.World).Transform;
        var panel = UiFixture.Element<Image>(t.World, "panel", canvas, 100, 100, 400, 200);
        // Carries no UI element, so layout skips it and the button stretches within the panel. A
        // margin of 10 inside 400 × 200 at (100, 100) gives 380 × 180 at (110, 110).
        var plain = t.World.CreateObject("group", panel.Transform);
        var inner = t.World.CreateObject("inner", plain.Transform).AddComponent<Button>(b => b.Stretch(10f));

        Assert.Equal(new UiRect(110, 110, 380, 180), inner.Rect);
        Assert.Same(inner, t.World.Ui.HitTest(new Vector2(115, 115)));
        // This point falls in the 10-unit margin, outside the button but inside the panel.
        Assert.Same(panel, t.World.Ui.HitTest(new Vector2(105, 105)));
    }

    /// <summary>
    /// Collects names in the order Walk visits elements, so a test can compare draw order and spot
    /// an element visited twice.
    /// </summary>
    private sealed class Recorder : IUiVisitor
    {
        public List<string> Names { get; } = [];

        public void Visit(UiElement element, UiRect rect) => Names.Add(element.GameObject.Name);
    }
}
