/*
 * Paints the menu's small icons and the bar cards that compare characters and guns. The icons are
 * static and lazy, so each is painted on first use and then shared by whatever asks for it. The
 * two Detail methods turn a design's figures into shares of a full bar and pass them to Bars,
 * which paints a new picture on each call.
 */
using System.Numerics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Scenes.Characters;

namespace SplashSquad.Scenes.Menu;

/// <summary>The menu's icons and detail cards, painted once per run.</summary>
internal static class MenuPictures
{
    private static readonly Color Outline = new(0.08f, 0.08f, 0.1f, 0.9f);
    private static readonly Color Bar = new(0.2f, 0.22f, 0.3f, 1f);
    /// <summary>
    /// Shapes are painted in call order, here and in the icons below, so the dark outline comes
    /// first and the slightly smaller fill over it leaves a rim, 2 pixels wide on the coin.
    /// </summary>
    private static readonly Lazy<Picture> CoinPicture = new(() => new PictureBrush("Coin", 48, 48)
        .Circle(new Vector2(24f), 22f, Outline)
        .Circle(new Vector2(24f), 20f, new Color(1f, 0.78f, 0.15f))
        .Circle(new Vector2(24f), 13f, new Color(1f, 0.88f, 0.4f))
        .Finish());

    private static readonly Lazy<Picture> LockPicture = new(() => new PictureBrush("Lock", 48, 48)
        .Ring(new Vector2(24f, 20f), 10f, 5f, new Color(0.85f, 0.86f, 0.9f))
        .Box(new Vector2(10f, 20f), new Vector2(28f, 22f), 5f, Outline)
        .Box(new Vector2(12f, 22f), new Vector2(24f, 18f), 4f, new Color(0.85f, 0.86f, 0.9f))
        .Circle(new Vector2(24f, 30f), 3f, Outline)
        .Finish());

    private static readonly Lazy<Picture> OwnedPicture = new(() => new PictureBrush("Owned", 48, 48)
        .Circle(new Vector2(24f), 20f, new Color(0.2f, 0.72f, 0.36f))
        .Line(new Vector2(14f, 25f), new Vector2(21f, 32f), 6f, Color.White)
        .Line(new Vector2(21f, 32f), new Vector2(34f, 16f), 6f, Color.White)
        .Finish());

    private static readonly Lazy<Picture> StarPicture = new(() => new PictureBrush("Star", 48, 48)
        .Star(new Vector2(24f, 25f), 5, 22f, 10f, 0f, Outline)
        .Star(new Vector2(24f, 25f), 5, 19f, 8.5f, 0f, new Color(1f, 0.84f, 0.2f))
        .Finish());

    public static Picture Coin => CoinPicture.Value;

    public static Picture Lock => LockPicture.Value;

    public static Picture Owned => OwnedPicture.Value;

    public static Picture Star => StarPicture.Value;

    /// <summary>A card of bars: what a character is like next to the others.</summary>
    public static Picture Detail(CharacterDesign c) => Bars("Detail " + c.Name,
    [
        (c.Health / 120f, new Color(0.9f, 0.3f, 0.3f)),
        ((c.RunSpeed - 5f) / 1.6f, new Color(0.3f, 0.8f, 1f)),
        (c.Build / 1.35f, new Color(1f, 0.7f, 0.2f)),
        (c.Height / 1.35f, new Color(0.6f, 0.9f, 0.4f)),
    ]);

    /// <summary>A card of bars: damage, rate, magazine and reach of a gun.</summary>
    public static Picture Detail(GunDesign g) => Bars("Detail " + g.Name,
    [
        (g.Damage / 55f, new Color(0.9f, 0.3f, 0.3f)),
        (g.Rate / 11f, new Color(0.3f, 0.8f, 1f)),
        (g.Magazine / 60f, new Color(1f, 0.7f, 0.2f)),
        (g.Range / 120f, new Color(0.6f, 0.9f, 0.4f)),
    ]);

    /// <summary>
    /// Paints one row per entry, top down, at y 8, 39, 70 and 101. The fourth ends at 119 of the
    /// 128 pixels, so a fifth would run off the card.
    /// </summary>
    private static Picture Bars(string name, (float Share, Color Color)[] bars)
    {
        const int W = 240;
        const int H = 128;
        var b = new PictureBrush(name, W, H);
        for (var i = 0; i < bars.Length; i++)
        {
            var y = 8f + (i * 31f);
            b.Box(new Vector2(4f, y), new Vector2(W - 8f, 18f), 9f, Bar);
            // Keeps the bar inside its track and stops it from vanishing. A run speed of 5 gives
            // share 0, raised to 0.08, which is 18.56 pixels wide and so still just wider than the
            // bar is high.
            var share = Math.Clamp(bars[i].Share, 0.08f, 1f);
            b.Box(new Vector2(4f, y), new Vector2((W - 8f) * share, 18f), 9f, bars[i].Color);
        }

        return b.Finish();
    }
}
