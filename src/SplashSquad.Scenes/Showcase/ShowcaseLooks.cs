/*
 * Creates one set of materials per instance, which the scene's builders pass around and share.
 * Because the objects are shared, changing a material changes everything drawn with it; code that
 * needs a variant must copy it first, as ShowcasePaint does for its balls. The crate picture is
 * static, so it is painted once and serves all instances. TeamOf and PadOf turn a side number into
 * a material.
 */
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Showcase;

/// <summary>The showcase's materials, shared by everything of one look.</summary>
public sealed class ShowcaseLooks
{
    public Material Red { get; } = new("Red team", new Color(0.92f, 0.2f, 0.22f));

    public Material Blue { get; } = new("Blue team", new Color(0.16f, 0.42f, 0.95f));

    public Material Skin { get; } = new("Skin", new Color(0.96f, 0.8f, 0.65f));

    public Material Visor { get; } = new("Visor", new Color(0.08f, 0.09f, 0.14f));

    public Material Gun { get; } = new("Gun", new Color(0.22f, 0.23f, 0.26f));

    public Material FloorLight { get; } = new("Floor light", new Color(0.6f, 0.63f, 0.6f));

    public Material FloorDark { get; } = new("Floor dark", new Color(0.5f, 0.54f, 0.52f));

    public Material Wall { get; } = new("Wall", new Color(0.8f, 0.78f, 0.72f));

    public Material Crate { get; } = new("Crate", new Color(0.95f, 0.72f, 0.45f)) { Texture = Planks };

    public Material CrateDark { get; } = new("Crate dark", new Color(0.7f, 0.5f, 0.32f)) { Texture = Planks };

    public Material Metal { get; } = new("Metal", new Color(0.55f, 0.6f, 0.66f));

    public Material Cone { get; } = new("Cone", new Color(1f, 0.5f, 0.1f));

    public Material Puddle { get; } = new("Puddle", new Color(0.35f, 0.55f, 0.8f, 0.45f)) { Blend = BlendMode.Transparent };

    public Material Glass { get; } = new("Glass", new Color(0.7f, 0.9f, 1f, 0.3f)) { Blend = BlendMode.Transparent };

    public Material RedPad { get; } = new("Red pad", new Color(1f, 0.3f, 0.3f, 0.35f)) { Blend = BlendMode.Additive, Emission = 1f };

    public Material BluePad { get; } = new("Blue pad", new Color(0.3f, 0.55f, 1f, 0.35f)) { Blend = BlendMode.Additive, Emission = 1f };

    /// <summary>Wooden planks in a frame, for the crates (grey, so the material tints it).</summary>
    private static Picture Planks { get; } = MakePlanks();

    /// <summary>
    /// Side 0 is red and any other number is blue; nothing is range-checked, and PadOf follows the
    /// same rule.
    /// </summary>
    public Material TeamOf(int side) => side == 0 ? Red : Blue;

    public Material PadOf(int side) => side == 0 ? RedPad : BluePad;

    private static Picture MakePlanks()
    {
        const int size = 32;
        var p = new Picture("Crate planks", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var frame = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
                // A seam falls on every eighth row; the one at row 0 is hidden by the frame.
                var seam = y % 8 == 0;
                // The sine keeps the grain between 0.78 and 0.94, brighter than both seam and
                // frame.
                var grain = 0.86f + (0.08f * MathF.Sin((x * 0.7f) + (y * 3.1f)));
                // The frame wins over a seam: pixel (1, 8) gets 0.62, while (10, 8) gets 0.55.
                var v = frame ? 0.62f : seam ? 0.55f : grain;
                p.SetPixel(x, y, new Color(v, v, v));
            }
        }

        p.MarkChanged();
        return p;
    }
}
