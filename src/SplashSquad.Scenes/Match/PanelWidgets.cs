/*
 * Builds the widgets of the match's panels, each helper creating a child object under the given
 * parent and setting up its component before returning it. A panel starts from Screen, usually
 * gets a Box as its card, and is then filled with labels, coin totals and buttons. Labels and coin
 * totals measure y from one horizontal edge of the parent and buttons from the opposite one, so
 * their offsets can't be compared directly.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes.Match;

/// <summary>The few UI pieces the match's panels are made of.</summary>
internal static class PanelWidgets
{
    /// <summary>
    /// Translucent, so what lies behind a screen backed with it still shows, unlike the opaque
    /// Card.
    /// </summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    public static readonly Color Card = new(0.07f, 0.09f, 0.16f, 1f);
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.22f);
    public static readonly Color Go = new(0.2f, 0.72f, 0.36f);
    public static readonly Color Neutral = new(0.22f, 0.42f, 0.9f);
    public static readonly Color Stop = new(0.86f, 0.3f, 0.26f);

    /// <summary>A full-screen panel, inactive, that stops the pointer from reaching what lies under it.</summary>
    public static GameObject Screen(World world, Transform parent, string name, Color backdrop)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<Image>(i =>
        {
            i.Color = backdrop;
            i.RaycastTarget = true;
            i.Stretch();
        });
        // Handed back inactive: the caller can fill it first, and it appears only when something
        // activates it.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Sits at the centre of its parent and takes pointer hits itself, so a press on the card stops
    /// there.
    /// </summary>
    public static Image Box(World world, Transform parent, string name, Vector2 size, Color color, float corner = 18f) =>
        world.CreateObject(name, parent).AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = corner;
            i.RaycastTarget = true;
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        });

    /// <summary>
    /// The text is centred across the parent; its box is one and a half times the font size high,
    /// so size 30 takes 45 units from y.
    /// </summary>
    public static Text Label(World world, Transform parent, string name, string value, float y, float size,
        Color color, bool bold = false, float width = 520f) =>
        world.CreateObject(name, parent).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = TextAlign.Center;
            t.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(width, size * 1.5f), new Vector2(0.5f, 0f));
        });

    /// <summary>A coin total: the coin's picture, then the number (the label a wallet writes to).</summary>
    public static Text CoinTotal(World world, Transform parent, float y, float size, Color color)
    {
        var icon = world.CreateObject("CoinIcon", parent).AddComponent<Image>(i =>
        {
            i.Picture = Menu.MenuPictures.Coin;
            i.RaycastTarget = false;
        });
        // The offset is to the picture's centre: at size 30 it is 39 wide and spans -53.5 to
        // -14.5, just short of the number at -14. Both offsets are fixed, so a larger size needs
        // them checked.
        icon.Place(new Vector2(0.5f, 0f), new Vector2(-34f, y + (size * 0.1f)), new Vector2(size * 1.3f, size * 1.3f), new Vector2(0.5f, 0f));
        var label = Label(world, parent, "Coins", "0", y, size, color, bold: true, width: 220f);
        label.Alignment = TextAlign.Left;
        // Replaces Label's centred placement with one pivoted on the left edge, so the number
        // starts at -14 and grows away from the coin however many digits it has.
        label.Place(new Vector2(0.5f, 0f), new Vector2(-14f, y), new Vector2(220f, size * 1.5f), new Vector2(0f, 0f));
        return label;
    }

    public static Button Button(World world, Transform parent, string name, string caption, Vector2 position,
        Color color, Action onClick)
    {
        var go = world.CreateObject(name, parent);
        var button = go.AddComponent<Button>(b =>
        {
            b.Color = color;
            b.CornerRadius = 14f;
            b.Place(new Vector2(0.5f, 1f), position, new Vector2(180f, 64f), new Vector2(0.5f, 1f));
        });
        // The caption is a child stretched over the button, so it follows the button's size.
        world.CreateObject("Label", go.Transform).AddComponent<Text>(t =>
        {
            t.Value = caption;
            t.FontSize = 26f;
            t.Bold = true;
            t.Color = Ink;
            t.Stretch();
        });
        button.AddListener(onClick);
        return button;
    }
}
