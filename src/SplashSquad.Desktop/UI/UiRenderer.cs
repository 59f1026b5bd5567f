using System.Numerics;
using Raylib_cs;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using EngineColor = SplashSquad.Engine.Rendering.Color;
using Image = SplashSquad.Engine.UI.Image;
using Picture = SplashSquad.Engine.Rendering.Picture;

namespace SplashSquad.Desktop.UI;

/// <summary>
/// Draws the canvases over the 3D view, back to front as the UI walks them: images, texts, buttons
/// (with hover, pressed and disabled looks) and sliders, scaled from canvas units to window pixels.
/// Pictures, glyphs and panels all come from the UI atlas, so the whole layer is one batch.
/// </summary>
public sealed class UiRenderer : IUiVisitor
{
    private readonly TextureCache textures;
    private readonly UiAtlas atlas;
    private readonly TextPainter text;
    private readonly Vector2[] fan = new Vector2[RadialFill.MaxPoints];
    private World? world;
    private float scale = 1f;

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentNullException.ThrowIfNull(fonts);
        this.textures = textures;
        atlas = fonts.Atlas;
        text = new TextPainter(fonts);
    }

    public void Draw(World w) => Draw(w, int.MinValue, int.MaxValue);

    /// <summary>Draws the canvases sorted from <paramref name="lowest"/> to <paramref name="highest"/>.</summary>
    public void Draw(World w, int lowest, int highest)
    {
        ArgumentNullException.ThrowIfNull(w);
        world = w;
        scale = w.Ui.Scale;
        text.Warn ??= w.Log.Warning;
        atlas.BindShapes();
        w.Ui.Walk(this, lowest, highest);
        world = null;
    }

    public void Visit(UiElement element, UiRect rect)
    {
        var r = new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        switch (element)
        {
            case Image image:
                DrawImage(image, r);
                break;
            case Text label:
                text.Draw(label.Value, label.FontSize * scale, label.Bold, label.Alignment, r.X, r.Y, r.Width, r.Height, ColorConvert.ToRaylib(label.Color), label.Outline);
                break;
            case Button button:
                DrawButton(button, r);
                break;
            case Slider slider:
                DrawSlider(slider, r);
                break;
        }
    }

    private static Rectangle Fit(Rectangle r, Picture p)
    {
        var aspect = (float)p.Width / p.Height;
        var w = r.Width;
        var h = w / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }

        return new Rectangle(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
    }

    private static void Panel(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0)
        {
            return;
        }

        var shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shortest, 0f, 1f), 6, color);
    }

    private void DrawImage(Image image, Rectangle r)
    {
        var color = ColorConvert.ToRaylib(image.Color);
        var radius = image.CornerRadius * scale;
        if (image.Picture is { } picture && image.PreserveAspect)
        {
            r = Fit(r, picture);
        }

        DrawFilled(image.Picture, r, image.Fill, image.FillAmount, color, radius);
    }

    private void DrawFilled(Picture? picture, Rectangle r, FillMethod fill, float amount, Color color, float radius)
    {
        if (fill == FillMethod.Radial)
        {
            DrawRadial(picture, r, amount, color);
            return;
        }

        var src = new Rectangle(0, 0, 1, 1);
        if (fill == FillMethod.Horizontal)
        {
            r.Width *= amount;
            src.Width = amount;
        }
        else if (fill == FillMethod.Vertical)
        {
            var cut = r.Height * (1f - amount);
            r.Y += cut;
            r.Height -= cut;
            src.Y = 1f - amount;
            src.Height = amount;
        }

        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        if (picture is null)
        {
            Panel(r, radius, color);
            return;
        }

        var (tex, area) = Source(picture);
        var texSrc = new Rectangle(area.X + (src.X * area.Width), area.Y + (src.Y * area.Height), src.Width * area.Width, src.Height * area.Height);
        Raylib.DrawTexturePro(tex, texSrc, r, Vector2.Zero, 0f, color);
    }

    // The picture's place on the atlas, or its own texture when it is too large for it; no picture is the white patch.
    private (Texture2D Texture, Rectangle Area) Source(Picture? picture)
    {
        if (picture is null)
        {
            return (atlas.Texture, new Rectangle(1.5f, 1.5f, 1f, 1f));
        }

        if (atlas.TryGet(picture, out var area))
        {
            return (atlas.Texture, area);
        }

        var own = textures.Get(picture);
        return (own, new Rectangle(0, 0, own.Width, own.Height));
    }

    private void DrawRadial(Picture? picture, Rectangle r, float amount, Color color)
    {
        var n = RadialFill.Build(r.X, r.Y, r.Width, r.Height, amount, fan);
        if (n < 3)
        {
            return;
        }

        var (tex, area) = Source(picture);
        var uv = new Rectangle(area.X / tex.Width, area.Y / tex.Height, area.Width / tex.Width, area.Height / tex.Height);

        // Quads, as the rest of the layer draws, so the batch goes on: each fan triangle is a quad with its last corner twice.
        // Begin first: starting a new kind of primitive resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < n; i++)
        {
            // Counter-clockwise on screen, as raylib draws its own shapes.
            Vertex(fan[0], r, uv);
            Vertex(fan[i + 1], r, uv);
            Vertex(fan[i], r, uv);
            Vertex(fan[i], r, uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rectangle r, Rectangle uv)
    {
        Rlgl.TexCoord2f(uv.X + ((p.X - r.X) / r.Width * uv.Width), uv.Y + ((p.Y - r.Y) / r.Height * uv.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private bool IsHovered(UiElement element)
    {
        if (element.Focused)
        {
            return true;
        }

        var hovered = world?.Ui.Hovered;
        return hovered is not null && !hovered.IsDestroyed && (hovered == element || hovered.Transform.IsChildOf(element.Transform));
    }

    private void DrawButton(Button button, Rectangle r)
    {
        var look = UiLooks.ForButton(button.Color, button.Interactable, button.IsPressed, IsHovered(button));
        var radius = button.CornerRadius * scale;
        var drop = MathF.Max(1f, 3f * scale);
        if (button.IsPressed)
        {
            r.Y += drop * 0.5f;
        }
        else if (button.Picture is null)
        {
            // A soft shadow under a raised button.
            Panel(new Rectangle(r.X, r.Y + drop, r.Width, r.Height), radius, new Color(0, 0, 0, (int)(70 * look.A)));
        }

        DrawFilled(button.Picture, r, FillMethod.None, 1f, ColorConvert.ToRaylib(look), radius);
        if (button.Focused)
        {
            FocusRing(r, radius);
        }
    }

    // The keyboard's place: a bright ring just outside the control.
    private void FocusRing(Rectangle r, float radius)
    {
        var grow = MathF.Max(2f, 4f * scale);
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + (2f * grow), r.Height + (2f * grow));
        var shortest = MathF.Min(ring.Width, ring.Height);
        Raylib.DrawRectangleRoundedLinesEx(ring, Math.Clamp(2f * (radius + grow) / shortest, 0f, 1f), 6, MathF.Max(2f, 3f * scale), new Color(255, 214, 64, 255));
    }

    private void DrawSlider(Slider slider, Rectangle r)
    {
        var fillColor = slider.Interactable ? slider.FillColor : UiLooks.Disabled(slider.FillColor);
        var back = slider.Interactable ? slider.BackgroundColor : UiLooks.Disabled(slider.BackgroundColor);
        var radius = r.Height * 0.5f;
        Panel(r, radius, ColorConvert.ToRaylib(back));
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        Panel(new Rectangle(r.X, r.Y, r.Width * t, r.Height), radius, ColorConvert.ToRaylib(fillColor));
        var knob = MathF.Max(6f * scale, r.Height * 0.85f);
        var centre = new Vector2(r.X + (r.Width * t), r.Y + (r.Height * 0.5f));
        if (slider.Focused)
        {
            // As tall as the knob and as wide as the track, so it keeps off the labels beside a short slider;
            // a lighter knob alone does not show on white.
            FocusRing(new Rectangle(r.X, centre.Y - knob, r.Width, 2f * knob), knob);
        }

        var knobColor = UiLooks.ForButton(EngineColor.White, slider.Interactable, false, IsHovered(slider));
        Raylib.DrawCircleV(centre + new Vector2(0f, MathF.Max(1f, 2f * scale)), knob, new Color(0, 0, 0, 80));
        Raylib.DrawCircleV(centre, knob, ColorConvert.ToRaylib(knobColor));
        Raylib.DrawCircleLinesV(centre, knob, new Color(30, 30, 40, 160));
    }
}
