/*
 * Builds the whole overlay in code and then animates two of its parts. Build creates one canvas
 * object, hangs labels, panels, a button and a slider under it through the Label and Panel
 * helpers, and last adds this component with references to the parts it needs. After that, Update
 * sets the fill of the meter and the timer from the world clock alone, so neither follows any game
 * state. The timer's picture is painted pixel by pixel in Ring.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes.Showcase;

/// <summary>A small HUD over the showcase: title, score panel, a paint meter, a timer ring, a button and a slider.</summary>
public sealed class ShowcaseHud : Component
{
    public Image? Meter;
    public Image? Timer;
    public Slider? Volume;

    /// <summary>
    /// Returns the canvas object, which also carries the ShowcaseHud component. A null world throws
    /// before anything is created.
    /// </summary>
    public static GameObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        // An anchor is a fraction of the parent, with (0, 0) at its top left, and the position is
        // an offset from there. Elements anchored to the right or bottom edge therefore need
        // negative offsets to move inwards.
        Label(world, root, "Title", "Splash Squad", 34f, true, new Vector2(0f, 0f), new Vector2(24f, 16f), new Vector2(520f, 48f), TextAlign.Left);
        Label(world, root, "Subtitle", "Renderer showcase — twelve painters, one arena", 18f, false, new Vector2(0f, 0f), new Vector2(26f, 60f), new Vector2(620f, 28f), TextAlign.Left);

        var score = Panel(world, root, "Score", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(300f, 56f), new Color(0.05f, 0.07f, 0.12f, 0.6f), 14f);
        Label(world, score.Transform, "Red", "RED 3", 28f, true, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(120f, 40f), TextAlign.Left, new Color(1f, 0.45f, 0.45f));
        Label(world, score.Transform, "Blue", "2 BLUE", 28f, true, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(120f, 40f), TextAlign.Right, new Color(0.5f, 0.7f, 1f));

        Panel(world, root, "Meter back", new Vector2(0f, 1f), new Vector2(24f, -28f), new Vector2(320f, 26f), new Color(0.05f, 0.05f, 0.08f, 0.65f), 8f);
        // Six units smaller than its back both ways and offset by three, so an even rim shows;
        // move or resize the two together.
        var meter = Panel(world, root, "Meter", new Vector2(0f, 1f), new Vector2(27f, -31f), new Vector2(314f, 20f), new Color(0.2f, 0.8f, 0.35f), 6f);
        meter.Fill = FillMethod.Horizontal;
        Label(world, root, "Meter label", "Paint", 20f, true, new Vector2(0f, 1f), new Vector2(26f, -58f), new Vector2(200f, 28f), TextAlign.Left);

        var timer = Panel(world, root, "Timer", new Vector2(1f, 0f), new Vector2(-24f, 18f), new Vector2(72f, 72f), new Color(1f, 0.85f, 0.2f, 0.9f), 0f);
        timer.Picture = Ring(96);
        timer.Fill = FillMethod.Radial;

        var buttonObject = world.CreateObject("Play", root);
        buttonObject.AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 64f));
            b.Color = new Color(0.98f, 0.55f, 0.12f);
            b.CornerRadius = 16f;
        });
        Label(world, buttonObject.Transform, "Label", "PLAY", 30f, true, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 64f), TextAlign.Center);

        var sliderObject = world.CreateObject("Volume", root);
        var slider = sliderObject.AddComponent<Slider>(s =>
        {
            s.Place(new Vector2(1f, 1f), new Vector2(-250f, -50f), new Vector2(220f, 14f));
            s.Value = 0.6f;
        });

        // Added last because the callback stores parts that must already exist.
        canvasObject.AddComponent<ShowcaseHud>(h =>
        {
            h.Meter = meter;
            h.Timer = timer;
            h.Volume = slider;
        });
        return canvasObject;
    }

    protected override void Update()
    {
        var t = (float)World.Clock.Time;
        if (Meter is not null)
        {
            // Swings between 0.15 and 0.95, so the bar is never quite empty or full; one cycle
            // takes 2π / 0.7, about 9 seconds.
            Meter.FillAmount = 0.55f + (0.4f * MathF.Sin(t * 0.7f));
        }

        if (Timer is not null)
        {
            // Drains over ten seconds and then jumps back to full: at 7.5 s the fill is 0.25, at
            // 10 s it is 1 again.
            Timer.FillAmount = 1f - (t % 10f / 10f);
        }
    }

    private static Text Label(World world, Transform parent, string name, string text, float size, bool bold, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align, Color? color = null)
    {
        var go = world.CreateObject(name, parent);
        return go.AddComponent<Text>(t =>
        {
            t.Place(anchor, position, box);
            t.Value = text;
            t.FontSize = size;
            t.Bold = bold;
            t.Alignment = align;
            // A default argument must be a compile-time constant, so null stands for white here.
            t.Color = color ?? Color.White;
        });
    }

    private static Image Panel(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var go = world.CreateObject(name, parent);
        return go.AddComponent<Image>(i =>
        {
            i.Place(anchor, position, size);
            i.Color = color;
            i.CornerRadius = radius;
            // Panels are only decoration, so they stay out of pointer hits.
            i.RaycastTarget = false;
        });
    }

    // A white ring, so the timer reads as a dial.
    private static Picture Ring(int size)
    {
        var p = new Picture("Timer ring", size, size);
        // Pixel centres run from 0 to size - 1, so the middle of a 96-pixel picture is 47.5, which
        // keeps the ring symmetric.
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
                // Multiplies two ramps, each one pixel wide, to get soft edges: one fades out at
                // the outer radius, the other fades in from 62% of it. For size 96 the band runs
                // from about 29.5 to 47.5, so a distance of 38 gives alpha 1 and 47 gives 0.5.
                var a = Math.Clamp(c - d, 0f, 1f) * Math.Clamp(d - (c * 0.62f), 0f, 1f);
                p.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        p.MarkChanged();
        return p;
    }
}
