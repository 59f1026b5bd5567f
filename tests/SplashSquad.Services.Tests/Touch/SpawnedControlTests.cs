/*
 * Exercises touch controls that were duplicated with Instantiate, from a template or from a live
 * control, plus a button whose parts are built while its canvas is inactive. Each test places
 * controls on one world, drives pointers through its Ui and then reads the state of the copy and
 * the original. The world advances only through Step, so every layout change or pointer event is
 * followed by a Step before its effect is asserted.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Services.Links;
using SplashSquad.Services.Tests.Support;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Touch;

/// <summary>Controls spawned from templates or copied from live ones must not share state.</summary>
public sealed class SpawnedControlTests : IDisposable
{
    private readonly ServiceWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Copies_of_a_button_template_press_independently()
    {
        var template = w.World.CreateTemplate("Hud");
        template.AddComponent<Canvas>();
        var button = w.World.CreateObject("Fire", template.Transform).AddComponent<TouchButton>(b => b.ButtonName = "Fire");
        button.Place(Vector2.Zero, new Vector2(0f, 0f), new Vector2(100f, 100f));

        // Both copies carry the name Fire, but left keeps the template's rectangle while right
        // moves to x 500, so the press at x 550 can land only on right.
        var left = w.World.Instantiate(template).GetComponentInChildren<TouchButton>()!;
        var right = w.World.Instantiate(template).GetComponentInChildren<TouchButton>()!;
        right.Place(Vector2.Zero, new Vector2(500f, 0f), new Vector2(100f, 100f));
        w.Step();

        w.World.Ui.PointerDown(0, new Vector2(550f, 50f));
        w.Step();

        Assert.True(right.IsHeld);
        Assert.False(left.IsHeld);
        Assert.True(TouchControls.Of(w.World).GetButton("Fire"));
        // Counting children catches a copy that builds a second Face on top of the one it was
        // cloned with.
        Assert.Single(right.Transform.Children, c => c.GameObject.Name == "Face");
    }

    [Fact]
    public void A_button_built_while_hidden_has_its_label_ready_and_keeps_one_when_shown()
    {
        var canvas = w.Canvas();
        canvas.SetActive(false);
        var button = w.Element<TouchButton>(canvas, Vector2.Zero, new Vector2(100f, 100f), b =>
        {
            b.ButtonName = "Zoom";
            b.Label = "ZOOM";
            b.LabelSize = 30f;
        });

        // BuildParts is called by hand because no frame has run on the hidden canvas, yet the
        // Label child must already exist for the lookup below.
        button.BuildParts();
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(("ZOOM", 30f, true), (label.Value, label.FontSize, label.Bold));

        canvas.SetActive(true);
        w.Step();

        Assert.Single(button.Transform.Children, c => c.GameObject.Name == "Label");
        Assert.Single(button.Transform.Children, c => c.GameObject.Name == "Face");
        Assert.Equal("ZOOM", label.Value);
    }

    [Fact]
    public void A_copy_of_a_held_button_starts_released()
    {
        var canvas = w.Canvas();
        var button = w.Element<TouchButton>(canvas, Vector2.Zero, new Vector2(100f, 100f), b => b.ButtonName = "Fire");
        w.Step();
        w.World.Ui.PointerDown(0, new Vector2(50f, 50f));
        w.Step();

        // The copy is taken while pointer 0 still holds the original, the only moment at which
        // held state could be carried over.
        var copy = w.World.Instantiate(button, Vector3.Zero, Quaternion.Identity, canvas.Transform);
        copy.Place(Vector2.Zero, new Vector2(400f, 0f), new Vector2(100f, 100f));
        // The release happens over the original, far from the copy at x 400, so a hold inherited
        // by the copy would have nothing to end it and would keep Fire down.
        w.World.Ui.PointerUp(0, new Vector2(50f, 50f));
        w.Step();

        Assert.False(copy.IsHeld);
        Assert.False(TouchControls.Of(w.World).GetButton("Fire"));
    }

    [Fact]
    public void A_copied_link_text_clicks_with_its_own_pieces()
    {
        var canvas = w.Canvas();
        var original = w.Element<LinkText>(canvas, new Vector2(0f, 0f), new Vector2(600f, 100f));
        original.Markup = "<link=\"a\">first link</link>";
        w.Step();

        var copy = w.World.Instantiate(original, Vector3.Zero, Quaternion.Identity, canvas.Transform);
        copy.Place(Vector2.Zero, new Vector2(0f, 300f), new Vector2(600f, 100f));
        var heard = new List<string>();
        original.LinkClicked += n => heard.Add("original " + n);
        copy.LinkClicked += n => heard.Add("copy " + n);
        w.Step();

        // The tap point comes from the copy's own LinkRect, so a wrong listener or a rectangle
        // shared with the original at y 0 shows up in the assertions below.
        w.World.Ui.Tap(copy.LinkRect("a")!.Value.Center);
        w.Step();

        Assert.Equal(["copy a"], heard);
        Assert.True(copy.LinkRect("a")!.Value.Y >= 300f);
    }
}
