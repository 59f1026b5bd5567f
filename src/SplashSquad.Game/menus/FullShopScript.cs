/*
 * Drives a shop panel over a list of entries whose price and ownership come from records that
 * subclasses read and write. Start loads every record into its entry and shows the stored
 * selection; SetPlayer then switches the shown entry, and BuyMenuPlayer and SelectMenuPlayer act
 * on that one. Entries count from 0 but records from 1, so entry 0 is record 1. After Start,
 * ownership is judged by the entry's own state text, where "1" means owned, so a purchase has to
 * update both the record and the entry.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>
/// A full shop panel: a button per entry, the shown entry's model, portrait, detail picture and name, and
/// either its select button (owned) or its lock line, price and buy button (locked). The character and the
/// gun shop differ only in the records they read and write.
/// </summary>
public abstract class FullShopScript : Component
{
    public const string LockLine = "FIRST UNLOCK ";

    public List<MenuPlayerObjects> MenuPlayerObjects = [];
    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public GameObject? NotEnoughCoinsDialog;
    public Text? MenuPlayerPriceText;
    public Text? NameText;
    public Text? LockImageText;
    public int selectedMenuPlayer;
    /// <summary>
    /// Index of the shown entry, which buying and selecting act on. It must stay within
    /// MenuPlayerObjects, so the list needs at least one entry.
    /// </summary>
    public int StateOfMenuPlayerCounter;
    public GameObject? NextScene;
    public Image? CharactorDialogImage;
    public Image? CharactorDetailDialogImage;
    public Image? CharactorDialogImageLock;
    public List<Picture> CharacterDialogImagesSprites = [];

    /// <summary>The entry shown now.</summary>
    public MenuPlayerObjects Shown => MenuPlayerObjects[StateOfMenuPlayerCounter];

    public void SetPlayer(int selected)
    {
        // All models go off first, so only the chosen entry's model is left showing.
        TurnAllEnemiesOff();
        StateOfMenuPlayerCounter = selected;
        var entry = Shown;
        ShowPictures(entry);
        entry.MenuPlayerObject?.SetActive(true);
        if (entry.state == "1")
        {
            SetActive(PricePanel, false);
            ShowOwned();
        }
        else
        {
            ShowLocked(entry);
            if (MenuPlayerPriceText is not null)
            {
                MenuPlayerPriceText.Value = entry.cash;
            }

            SetActive(PricePanel, true);
        }
    }

    public void BuyMenuPlayer()
    {
        var k = StateOfMenuPlayerCounter;
        var entry = Shown;
        var wallet = SharedInstance.Get(CoinsManagerScript._instance);
        // NumberStyles.None accepts digits only, so a price with a sign, space or separator fails
        // to parse and cannot turn into a negative charge. A missing wallet, an unreadable price
        // and too few coins all end in the same dialog. A balance equal to the price is enough:
        // 500 coins buy an entry at 500.
        if (wallet is null || !int.TryParse(entry.cash, NumberStyles.None, CultureInfo.InvariantCulture, out var price) || wallet.GetCoin() < price)
        {
            ShowTooFewCoins();
            return;
        }

        // The shown index counts from 0 and records from 1, so buying entry 2 marks record 3.
        StoreOwned(k + 1);
        wallet.CoinValueChange(-price);
        // Records are read only in Start, so without this SetPlayer would show the entry as locked
        // again when the player returns to it.
        entry.state = "1";
        SelectButton?.SetActive(true);
        BuyButton?.SetActive(false);
        SetActive(CharactorDialogImageLock, false);
        SetActive(LockPanel, false);
        SetActive(PricePanel, false);

        // The entry's icon shows the purchase at once, not only when the menu is built again.
        entry.LockImage?.SetActive(false);
        entry.UnlockImage?.SetActive(true);
        wallet.UpdateAllCoinText();
    }

    public void SelectMenuPlayer()
    {
        // Stores the index from 0, unlike StoreOwned, which takes a record number from 1.
        // Ownership is not checked here; the panel relies on the select button being hidden for
        // locked entries.
        StoreSelection(StateOfMenuPlayerCounter);
        NextScene?.SetActive(true);
        // Hides the parent of this component's object, and with it this panel, after the next one
        // has been switched on.
        Transform.Parent?.GameObject.SetActive(false);
    }

    public void TurnAllEnemiesOff()
    {
        for (var i = 0; i < MenuPlayerObjects.Count; i++)
        {
            MenuPlayerObjects[i].MenuPlayerObject?.SetActive(false);
        }
    }

    public void DestroyObject(GameObject obbj) => World.Destroy(obbj);

    /// <summary>Reads the price and ownership texts of record <paramref name="record"/> (from 1).</summary>
    /// <summary>What the entries are, for the warning about a stored selection out of range.</summary>
    protected abstract string What { get; }

    /// <summary>
    /// The result needs at least two texts: the price in digits at index 0 and the ownership state
    /// at index 1, "1" when owned.
    /// </summary>
    protected abstract List<string> ReadRecord(int record);

    protected abstract void StoreOwned(int record);

    protected abstract int ReadSelection();

    protected abstract void StoreSelection(int index);

    protected override void Start()
    {
        TurnAllEnemiesOff();
        SharedInstance.Get(CoinsManagerScript._instance)?.UpdateAllCoinText();
        // The first entry is always owned. This must come before the records are read below, so
        // that entry 0 already loads with state "1".
        StoreOwned(1);
        // The stored index is checked against the entry count before Shown uses it to index the
        // list.
        selectedMenuPlayer = StoredIndex.OrFirst(ReadSelection(), MenuPlayerObjects.Count, What);
        StateOfMenuPlayerCounter = selectedMenuPlayer;
        for (var j = 0; j < MenuPlayerObjects.Count; j++)
        {
            var entry = MenuPlayerObjects[j];
            var record = ReadRecord(j + 1);
            entry.cash = record[0];
            entry.state = record[1];
            (entry.state == "1" ? entry.UnlockImage : entry.LockImage)?.SetActive(true);
        }

        var shown = Shown;
        ShowPictures(shown);
        shown.MenuPlayerObject?.SetActive(true);
        if (shown.state == "1")
        {
            ShowOwned();
        }
        else
        {
            ShowLocked(shown);
        }
    }

    /// <summary>
    /// The panel is found as the parent of the price text, so that text must sit directly under the
    /// object to be hidden. Without the text or a parent this is null and switching it does
    /// nothing.
    /// </summary>
    private GameObject? PricePanel => MenuPlayerPriceText?.Transform.Parent?.GameObject;

    private GameObject? LockPanel => LockImageText?.Transform.Parent?.GameObject;

    private static void SetActive(Component? c, bool value) => c?.GameObject.SetActive(value);

    private static void SetActive(GameObject? go, bool value) => go?.SetActive(value);

    private void ShowPictures(MenuPlayerObjects entry)
    {
        if (NameText is not null)
        {
            NameText.Value = entry.NameOfPlayer;
        }

        if (CharactorDialogImage is not null)
        {
            CharactorDialogImage.Picture = entry.ProfileImage;
        }

        if (CharactorDetailDialogImage is not null)
        {
            CharactorDetailDialogImage.Picture = entry.DetailImage;
        }
    }

    private void ShowOwned()
    {
        SetActive(LockPanel, false);
        SetActive(CharactorDialogImageLock, false);
        SelectButton?.SetActive(true);
        BuyButton?.SetActive(false);
    }

    private void ShowLocked(MenuPlayerObjects entry)
    {
        if (LockImageText is not null)
        {
            LockImageText.Value = LockLine + entry.NameOfPlayer;
        }

        SetActive(LockPanel, true);
        SetActive(CharactorDialogImageLock, true);
        SelectButton?.SetActive(false);
        BuyButton?.SetActive(true);
    }

    private void ShowTooFewCoins()
    {
        if (NotEnoughCoinsDialog is null)
        {
            return;
        }

        // A copy is opened beside the template, under the same parent, so the template survives
        // when DestroyObject removes the copy. The copy is switched on explicitly because the
        // template may be inactive.
        var copy = World.Instantiate(NotEnoughCoinsDialog, NotEnoughCoinsDialog.Transform.Parent);
        copy.SetActive(true);
    }
}
