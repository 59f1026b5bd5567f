/*
 * Builds a whole shop panel in code for whichever FullShopScript subclass a test names. The
 * constructor seeds the store, creates the world, wires the shop's fields, adds the entries and
 * finally steps one frame, so a test receives a shop that has already started. Tests then act on
 * Shop and use the small query methods to learn what is visible. Disposing the rig disposes its
 * world.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.menus;

/// <summary>A shop panel with its wallet, buttons, labels, dialog and one model per entry, on a fresh store.</summary>
internal sealed class ShopRig<T> : IDisposable
    where T : FullShopScript, new()
{
    public ShopRig(int entries, Action<MemorySettingsStore>? before = null)
    {
        Store = new MemorySettingsStore();
        // Seeding runs before the world and the shop exist, so start-up code already sees the
        // values. Without a callback the store stays empty, as on a first run.
        before?.Invoke(Store);
        World = new World(Store, 1);
        Wallet = World.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
        Panel = World.CreateObject("Panel");
        Next = World.CreateObject("Next");
        Next.SetActive(false);
        Shop = World.CreateObject("Shop", Panel.Transform).AddComponent<T>();
        Shop.SelectButton = World.CreateObject("Select", Panel.Transform);
        Shop.BuyButton = World.CreateObject("Buy", Panel.Transform);
        var price = World.CreateObject("PricePanel", Panel.Transform);
        // The price panel starts hidden and has to be switched on by the shop. The buttons and the
        // lock start active, so finding one hidden means the shop hid it.
        price.SetActive(false);
        Shop.MenuPlayerPriceText = World.CreateObject("Price", price.Transform).AddComponent<Text>();
        var lockPanel = World.CreateObject("LockPanel", Panel.Transform);
        Shop.LockImageText = World.CreateObject("LockText", lockPanel.Transform).AddComponent<Text>();
        Shop.NameText = World.CreateObject("Name", Panel.Transform).AddComponent<Text>();
        Shop.CharactorDialogImage = World.CreateObject("Portrait", Panel.Transform).AddComponent<Image>();
        Shop.CharactorDetailDialogImage = World.CreateObject("Detail", Panel.Transform).AddComponent<Image>();
        Shop.CharactorDialogImageLock = World.CreateObject("Lock", Panel.Transform).AddComponent<Image>();
        Dialog = World.CreateObject("Dialog", Panel.Transform);
        // The dialog serves as a template and stays inactive, which keeps it out of the count in
        // DialogCopies.
        Dialog.SetActive(false);
        Shop.NotEnoughCoinsDialog = Dialog;
        Shop.NextScene = Next;
        for (var j = 0; j < entries; j++)
        {
            // Both icons start hidden while the model is left active, so a visible icon or a
            // hidden model is the shop's doing.
            var locked = World.CreateObject("Locked" + j, Panel.Transform);
            var owned = World.CreateObject("Owned" + j, Panel.Transform);
            locked.SetActive(false);
            owned.SetActive(false);
            Shop.MenuPlayerObjects.Add(new MenuPlayerObjects
            {
                NameOfPlayer = "Name" + j,
                MenuPlayerObject = World.CreateObject("Model" + j),
                LockImage = locked,
                UnlockImage = owned,
                ProfileImage = new Engine.Rendering.Picture("Profile" + j, 1, 1),
                DetailImage = new Engine.Rendering.Picture("Detail" + j, 1, 1),
            });
        }

        // The first frame comes after all wiring; stepping earlier would start the shop with
        // missing fields and no entries.
        World.Step(1f / 60f);
    }

    public MemorySettingsStore Store { get; }

    public World World { get; }

    public CoinsManagerScript Wallet { get; }

    public GameObject Panel { get; }

    public GameObject Next { get; }

    public GameObject Dialog { get; }

    public T Shop { get; }

    public MenuPlayerObjects Entry(int j) => Shop.MenuPlayerObjects[j];

    public int ShownModels()
    {
        var n = 0;
        foreach (var e in Shop.MenuPlayerObjects)
        {
            n += e.MenuPlayerObject!.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Matches on the start of the name, so a copy whose name gained a suffix still counts. Only
    /// direct children of the panel are looked at.
    /// </summary>
    public int DialogCopies()
    {
        var n = 0;
        for (var i = 0; i < Panel.Transform.ChildCount; i++)
        {
            var child = Panel.Transform.GetChild(i).GameObject;
            n += child.Name.StartsWith("Dialog", StringComparison.Ordinal) && child.ActiveSelf && !child.IsDestroyed ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Null counts as not shown, so an unset field fails a True assert instead of throwing. Only
    /// the object's own flag is read: a child of a hidden panel still counts as shown.
    /// </summary>
    public bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    /// <summary>
    /// Reads the flag of the owning object, not whether the component itself is enabled.
    /// </summary>
    public bool Shown(Component? c) => c is not null && c.GameObject.ActiveSelf;

    public void Dispose() => World.Dispose();
}
