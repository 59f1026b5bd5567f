/*
 * Assembles the quick gun menu around one MenuGunSelectionScript. The script receives the caller's
 * gun models, its methods become the click handlers, and the widgets made here are stored in its
 * fields for it to work with. The models and the stage are passed in rather than created, and the
 * caller gets the script back, not the panel.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Characters;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Menu;

/// <summary>The quick gun menu of the main panel: step left and right through the guns, buy or select one.</summary>
internal static class CompactGunPanel
{
    public const string Name = "QuickGunPanel";

    public static MenuGunSelectionScript Build(MenuWidgets ui, Transform parent, IReadOnlyList<GameObject> models, GameObject stage)
    {
        var (panel, frame) = ui.Panel(parent, Name, null, topBar: true);
        panel.AddComponent<MenuStageSwitch>(s => s.Stage = stage);
        MenuChrome.Back(ui, frame);
        ui.Heading(frame, "QUICK GUN CHANGE");
        ui.Coins(frame, 1040f, 22f);
        // Covers x 240 to 1040 and y 110 to 530, which leaves the arrows at the sides and the
        // price and buttons below outside the drag area.
        ui.World.CreateObject("DragArea", frame).AddComponent<TouchSwipeArea>(d =>
        {
            d.HorizontalAxis = ControlNames.HorizontalCar;
            d.VerticalAxis = "";
            d.Sensitivity = 0.5f;
            d.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(240f, 110f), new System.Numerics.Vector2(800f, 420f));
        });

        // Has to exist before the buttons, which take its methods as their handlers.
        var menu = ui.World.CreateObject("Guns", panel.Transform).AddComponent<MenuGunSelectionScript>();
        foreach (var model in models)
        {
            menu.PlayerGunObjects.Add(new PlayerGunObjects { PlayerGunObject = model });
        }

        // Over the stand, under the top bar: which gun is shown.
        var name = ui.Label(frame, "GunName", "", 340f, 150f, 600f, MenuWidgets.Large, MenuWidgets.Ink, TextAlign.Center, bold: true);
        menu.GameObject.AddComponent<MenuShownGunName>(n =>
        {
            n.Menu = menu;
            n.Label = name;
            // Names follow the order of GunTable.Shop while the guns follow the caller's list, so
            // reordering one means checking the other.
            foreach (var gun in GunTable.Shop)
            {
                n.Names.Add(gun.Name);
            }
        });

        menu.LeftButton = ui.Button(frame, MenuButtonNames.Left, "<", 100f, 290f, 110f, 110f, MenuWidgets.Blue, menu.LeftButtonFun, MenuWidgets.Display).GameObject;
        menu.RightButton = ui.Button(frame, MenuButtonNames.Right, ">", 1070f, 290f, 110f, 110f, MenuWidgets.Blue, menu.RightButtonFun, MenuWidgets.Display).GameObject;
        // Positions inside are relative to this box: the coin spans 100 to 136 and the price text
        // starts at 142.
        var price = ui.Box(frame, "PricePanel", 475f, 540f, 330f, 52f, MenuWidgets.Card, 12f);
        ui.Picture(price.Transform, "PriceCoin", 100f, 8f, 36f, 36f, MenuPictures.Coin);
        menu.PlayerGunPriceText = ui.Label(price.Transform, "Price", "", 142f, 8f, 140f, MenuWidgets.Strong, MenuWidgets.Gold, TextAlign.Left, bold: true);
        price.GameObject.SetActive(false);
        // BUY and SELECT fill the same rectangle, x 520 to 760 and y 610 to 686, as alternatives
        // for one spot; move or resize them together.
        menu.BuyButton = ui.Button(frame, MenuButtonNames.Buy, "BUY", 520f, 610f, 240f, 76f, MenuWidgets.Gold, menu.BuyPlayerGun, MenuWidgets.Large).GameObject;
        menu.SelectButton = ui.Button(frame, MenuButtonNames.Select, "SELECT", 520f, 610f, 240f, 76f, MenuWidgets.Go, menu.SelectPlayerGun, MenuWidgets.Large).GameObject;

        // Hangs from the panel itself, not from the frame holding the other widgets, and gets the
        // menu's DestroyObject as its callback.
        menu.NotEnoughStarDialog = ShopPanel.TooFewCoins(ui, panel.Transform, menu.DestroyObject);
        return menu;
    }
}
