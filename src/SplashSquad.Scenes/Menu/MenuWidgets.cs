using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Game.state;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The pieces the menu's panels are made of. Every panel fills the window and holds one frame of the
/// reference size in its middle; the canvas is never smaller than that frame, so whatever is laid out
/// inside it fits any window from 800×600 up without being cut.
/// </summary>
internal sealed class MenuWidgets(World world, CoinsManagerScript wallet)
{
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);
    public static readonly Color Muted = new(0.7f, 0.76f, 0.88f);
    public static readonly Color Gold = new(1f, 0.82f, 0.22f);
    public static readonly Color Go = new(0.2f, 0.72f, 0.36f);
    public static readonly Color Blue = new(0.22f, 0.42f, 0.9f);
    public static readonly Color Stop = new(0.86f, 0.3f, 0.26f);
    public static readonly Color Grey = new(0.36f, 0.4f, 0.5f);
    public static readonly Color Card = new(0.07f, 0.09f, 0.16f, 0.9f);
    public static readonly Color Shade = new(0.03f, 0.05f, 0.11f, 0.94f);

    // A few type sizes only: each size (and weight) is a font the window rasterises before the first frame.
    public const float Small = 20f;
    public const float Body = 26f;
    public const float Strong = 28f;
    public const float Large = 36f;
    public const float Display = 64f;

    public const float FrameWidth = 1280f;
    public const float FrameHeight = 720f;

    public World World => world;

    public CoinsManagerScript Wallet => wallet;

    /// <summary>The panel trail the back buttons walk; set once the panels exist.</summary>
    public MenuPanelHistory? History { get; set; }

    /// <summary>
    /// An inactive full-window panel (with a backdrop when given) and its centred frame. With a top bar, a
    /// dark strip runs under the heading from the window's top edge to 100 units into the frame, across
    /// the whole window however much wider or taller than the frame it is.
    /// </summary>
    public (GameObject Panel, Transform Frame) Panel(Transform parent, string name, Color? backdrop, bool topBar = false)
    {
        var panel = world.CreateObject(name, parent);
        panel.AddComponent<Image>(i =>
        {
            i.Color = backdrop ?? Color.Clear;
            i.RaycastTarget = backdrop is not null;
            i.Stretch();
        });
        if (topBar)
        {
            world.CreateObject("TopBar", panel.Transform).AddComponent<Image>(i =>
            {
                i.Color = Shade;
                i.AnchorMin = Vector2.Zero;
                i.AnchorMax = new Vector2(1f, 0.5f);
                i.Pivot = new Vector2(0.5f, 0f);
                i.AnchoredPosition = Vector2.Zero;
                i.SizeDelta = new Vector2(0f, -((FrameHeight * 0.5f) - 100f));
            });
        }
        var frame = world.CreateObject("Frame", panel.Transform);
        frame.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FrameWidth, FrameHeight));
        });
        panel.SetActive(false);
        return (panel, frame.Transform);
    }

    public Image Box(Transform parent, string name, float x, float y, float w, float h, Color color, float corner = 18f, bool touchable = false) =>
        world.CreateObject(name, parent).AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = corner;
            i.RaycastTarget = touchable;
            i.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        });

    public Image Picture(Transform parent, string name, float x, float y, float w, float h, Picture? picture) =>
        world.CreateObject(name, parent).AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
            i.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        });

    public Text Label(Transform parent, string name, string value, float x, float y, float w, float size, Color color,
        TextAlign align = TextAlign.Center, bool bold = false) =>
        world.CreateObject(name, parent).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = align;
            t.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, size * 1.5f));
        });

    /// <summary>A button that clicks, then runs <paramref name="onClick"/>.</summary>
    public Button Button(Transform parent, string name, string caption, float x, float y, float w, float h, Color color,
        Action? onClick, float size = Strong)
    {
        var go = world.CreateObject(name, parent);
        var button = go.AddComponent<Button>(b =>
        {
            b.Color = color;
            b.CornerRadius = 14f;
            b.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        });
        if (caption.Length > 0)
        {
            world.CreateObject("Label", go.Transform).AddComponent<Text>(t =>
            {
                t.Value = caption;
                t.FontSize = size;
                t.Bold = true;
                t.Color = Ink;
                t.Stretch();
            });
        }

        button.AddListener(wallet.ButtonClick);
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A coin counter the wallet keeps up to date.</summary>
    public Text Coins(Transform parent, float x, float y)
    {
        Box(parent, "CoinBox", x, y, 220f, 56f, Card, 28f);
        Picture(parent, "CoinIcon", x + 10f, y + 8f, 40f, 40f, MenuPictures.Coin);
        var label = Label(parent, "Coins", "0", x + 56f, y + 7f, 150f, Strong, Gold, TextAlign.Left, bold: true);
        wallet.StarsObjects.Add(label);
        return label;
    }

    /// <summary>A panel's heading, top left.</summary>
    public Text Heading(Transform frame, string text) =>
        Label(frame, "Heading", text, 150f, 30f, 700f, Large, Ink, TextAlign.Left, bold: true);
}
