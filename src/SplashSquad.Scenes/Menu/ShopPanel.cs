/*
 * Assembles a shop screen around a FullShopScript subclass chosen by the caller. Build adds that
 * component early, because the buttons and tiles call its methods, then records one
 * MenuPlayerObjects per tile and finally assigns the texts, pictures and buttons the shop works
 * with. TooFewCoins builds the dialog that is handed to the shop last.
 */
using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Ads;
using SplashSquad.Scenes.Match;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// A full shop panel: entry tiles on the left, the turntable in the middle (drag it to turn the model),
/// name, portrait, detail card, lock line, price and the buy or select button on the right.
/// </summary>
internal static class ShopPanel
{
    public const string ShopObjectName = "Shop";
    public const string DialogName = "NotEnoughCoinsDialog";

    public static T Build<T>(MenuWidgets ui, Transform parent, string name, ShopLayout layout, IReadOnlyList<ShopEntry> entries, GameObject stage)
        where T : FullShopScript, new()
    {
        var world = ui.World;
        var (panel, frame) = ui.Panel(parent, name, null, topBar: true);
        panel.AddComponent<MenuStageSwitch>(s => s.Stage = stage);

        // Side columns on cards, the middle left open for the model.
        ui.Box(frame, "TileColumn", 20f, 110f, 360f, 590f, MenuWidgets.Card, 18f, touchable: true);
        ui.Box(frame, "DetailColumn", 900f, 110f, 360f, 590f, MenuWidgets.Card, 18f, touchable: true);
        MenuChrome.Back(ui, frame);
        ui.Heading(frame, layout.Heading);
        ui.Coins(frame, 1040f, 22f);
        // Covers x 390 to 890, between the left card's edge at 380 and the right card's at 900, so
        // it overlaps neither column.
        world.CreateObject("DragArea", frame).AddComponent<TouchSwipeArea>(d =>
        {
            d.HorizontalAxis = ControlNames.HorizontalCar;
            d.VerticalAxis = "";
            d.Sensitivity = 0.5f;
            d.Place(Vector2.Zero, new Vector2(390f, 110f), new Vector2(500f, 590f));
        });
        ui.Label(frame, "TurnHint", "Drag, A/D or the right stick to turn", 390f, 664f, 500f, MenuWidgets.Small, MenuWidgets.Muted);

        var shopObject = world.CreateObject(ShopObjectName, panel.Transform);
        // The control fields are still unset here and stay so until the end of Build, so nothing
        // that runs while the component is being added can rely on them.
        var shop = shopObject.AddComponent<T>();

        // Right column.
        var nameText = ui.Label(frame, "Name", "", 905f, 122f, 350f, MenuWidgets.Large, MenuWidgets.Ink, bold: true);
        ui.Box(frame, "PortraitBack", 1010f, 180f, 140f, 140f, new Color(0.16f, 0.42f, 0.98f, 0.85f), 70f);
        var portrait = ui.Picture(frame, "Portrait", 1010f, 180f, 140f, 140f, null);
        var lockOverlay = ui.Picture(frame, "PortraitLock", 1100f, 270f, 56f, 56f, MenuPictures.Lock);
        var detail = ui.Picture(frame, "Detail", 1010f, 334f, 240f, 128f, null);
        for (var i = 0; i < layout.Stats.Count; i++)
        {
            // Captions end at x 1006, just short of the detail picture at 1010, and step down 31
            // units to line up with the bars in it. Four fill the picture's height; a fifth would
            // start at 452, right above the lock panel at 462.
            ui.Label(frame, "Stat" + i, layout.Stats[i], 906f, 328f + (i * 31f), 100f, MenuWidgets.Small, MenuWidgets.Muted, TextAlign.Right, bold: true);
        }

        var lockPanel = ui.Box(frame, "LockPanel", 915f, 462f, 330f, 52f, new Color(0.3f, 0.08f, 0.1f, 0.9f), 12f);
        var lockText = ui.Label(lockPanel.Transform, "LockText", "", 0f, 10f, 330f, MenuWidgets.Small, MenuWidgets.Ink, bold: true);
        var pricePanel = ui.Box(frame, "PricePanel", 915f, 522f, 330f, 52f, new Color(0.1f, 0.1f, 0.05f, 0.9f), 12f);
        ui.Picture(pricePanel.Transform, "PriceCoin", 100f, 8f, 36f, 36f, MenuPictures.Coin);
        var price = ui.Label(pricePanel.Transform, "Price", "", 142f, 8f, 140f, MenuWidgets.Strong, MenuWidgets.Gold, TextAlign.Left, bold: true);
        pricePanel.GameObject.SetActive(false);
        var buy = ui.Button(frame, MenuButtonNames.Buy, "BUY", 960f, 600f, 240f, 76f, MenuWidgets.Gold, shop.BuyMenuPlayer, MenuWidgets.Large);
        // Shares its rectangle with the buy button, so only one of the two can usefully show at a
        // time; the shop receives both objects below.
        var select = ui.Button(frame, MenuButtonNames.Select, "SELECT", 960f, 600f, 240f, 76f, MenuWidgets.Go, shop.SelectMenuPlayer, MenuWidgets.Large);

        // Tiles, one per entry, each with its locked and owned icon (both hidden until the shop starts).
        var rows = (entries.Count + layout.Columns - 1) / layout.Columns;
        // The width left over is split evenly between the gaps and both edges: 3 columns of 100
        // leave 40, which makes 4 gaps of 10. The row count above rounds up, so 7 entries in 3
        // columns take 3 rows. Columns must be at least 1, since that count divides by it.
        var gapX = (340f - (layout.Columns * layout.TileWidth)) / (layout.Columns + 1);
        // The same split down the card; once the rows together are higher than 570 the gap turns
        // negative and the tiles overlap.
        var gapY = (570f - (rows * layout.TileHeight)) / (rows + 1);
        for (var j = 0; j < entries.Count; j++)
        {
            var e = entries[j];
            // The remainder picks the column and the quotient below picks the row: with 3 columns,
            // entry 4 lands in the second column of the second row. The offsets 30 and 120 are 10
            // in from the card's corner.
            var x = 30f + gapX + ((j % layout.Columns) * (layout.TileWidth + gapX));
            var y = 120f + gapY + ((j / layout.Columns) * (layout.TileHeight + gapY));
            // A fresh copy for each pass. The loop shares one j between its lambdas, so capturing
            // j itself would make each tile send the final count.
            var index = j;
            var tile = ui.Button(frame, MenuButtonNames.Entry(j), "", x, y, layout.TileWidth, layout.TileHeight,
                new Color(0.2f, 0.26f, 0.42f), () => shop.SetPlayer(index));
            var t = tile.Transform;
            ui.Picture(t, "Tile", 6f, 4f, layout.TileWidth - 12f, layout.TileHeight - 8f, e.Tile);
            var locked = ui.Picture(t, "LockImage", layout.TileWidth - 34f, 4f, 30f, 30f, MenuPictures.Lock);
            var owned = ui.Picture(t, "UnlockImage", layout.TileWidth - 34f, 4f, 30f, 30f, MenuPictures.Owned);
            locked.GameObject.SetActive(false);
            owned.GameObject.SetActive(false);
            // Added in tile order, so a record's place in the list matches the index its tile
            // passes to SetPlayer, provided the list starts empty.
            shop.MenuPlayerObjects.Add(new MenuPlayerObjects
            {
                NameOfPlayer = e.Name,
                MenuPlayerObject = e.Model,
                LockImage = locked.GameObject,
                UnlockImage = owned.GameObject,
                ProfileImage = e.Profile,
                DetailImage = e.Detail,
            });
        }

        shop.SelectButton = select.GameObject;
        shop.BuyButton = buy.GameObject;
        shop.MenuPlayerPriceText = price;
        shop.NameText = nameText;
        shop.LockImageText = lockText;
        shop.CharactorDialogImage = portrait;
        shop.CharactorDetailDialogImage = detail;
        shop.CharactorDialogImageLock = lockOverlay;
        shop.NotEnoughCoinsDialog = TooFewCoins(ui, panel.Transform, shop.DestroyObject);
        return shop;
    }

    /// <summary>The too-few-coins dialog, kept hidden; the shop shows copies of it.</summary>
    private static readonly Lazy<AudioClip> Denied = new(MatchSounds.Denied);

    /// <summary>
    /// The caller decides how the dialog is removed: its delegate goes to the DialogCloser, whose
    /// Close is what the OK button calls.
    /// </summary>
    internal static GameObject TooFewCoins(MenuWidgets ui, Transform panel, Action<GameObject> destroy)
    {
        var (dialog, frame) = ui.Panel(panel, DialogName, new Color(0f, 0f, 0f, 0.6f));
        var closer = dialog.AddComponent<DialogCloser>(c => c.DestroyObject = destroy);
        dialog.AddComponent<AudioSource>();
        // The first dialog built creates the clip; later ones share it, because Denied is static
        // and lazy.
        dialog.AddComponent<playsoundOnenable>(p => p.sound = Denied.Value);
        AdPlacements.Guard(dialog);
        ui.Box(frame, "Card", 390f, 220f, 500f, 280f, MenuWidgets.Shade, 22f, touchable: true);
        ui.Label(frame, "Title", "NOT ENOUGH COINS", 390f, 250f, 500f, MenuWidgets.Large, MenuWidgets.Gold, bold: true);
        ui.Label(frame, "Line", "Win chapters to earn more coins.", 390f, 320f, 500f, MenuWidgets.Body, MenuWidgets.Ink);
        ui.Button(frame, MenuButtonNames.Close, "OK", 540f, 400f, 200f, 70f, MenuWidgets.Blue, closer.Close);
        return dialog;
    }
}
