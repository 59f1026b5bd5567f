/*
 * Keeps one 0-based position in the gun list and makes the models and buttons follow it. OnEnable
 * loads prices and ownership from the settings store into the entries and starts at the stored
 * selection. Stepping and buying then work on those loaded entries; a purchase is also written to
 * the store and charged to the shared wallet. Selecting stores the position and hands over to the
 * next panel. Ownership records count from 1, so entry k belongs to record k + 1.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>
/// The compact gun menu: steps through the guns with left and right, wrapping at both ends, and shows the
/// gun's model with its price and buy button, or its select button. Set up afresh each time it is shown.
/// </summary>
public sealed class MenuGunSelectionScript : Component
{
    public const string CounterLine = "Print StateOfPlayerGunCounter == ";

    public List<PlayerGunObjects> PlayerGunObjects = [];
    public GameObject? LeftButton;
    public GameObject? RightButton;
    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public GameObject? NotEnoughStarDialog;
    public Text? PlayerGunPriceText;
    public int selectedPlayerGun;
    public int StateOfPlayerGunCounter;
    public GameObject? NextScene;

    public PlayerGunObjects Shown => PlayerGunObjects[StateOfPlayerGunCounter];

    public void LeftButtonFun() => Step(-1);

    public void RightButtonFun() => Step(1);

    public void BuyPlayerGun()
    {
        var k = StateOfPlayerGunCounter;
        var entry = Shown;
        var wallet = SharedInstance.Get(CoinsManagerScript._instance);
        // A missing wallet, or a price that is not plain digits, is refused like too few coins; a
        // total equal to the price is enough.
        if (wallet is null || !int.TryParse(entry.cash, NumberStyles.None, CultureInfo.InvariantCulture, out var price) || wallet.GetCoin() < price)
        {
            if (NotEnoughStarDialog is not null)
            {
                World.Instantiate(NotEnoughStarDialog, NotEnoughStarDialog.Transform.Parent).SetActive(true);
            }

            return;
        }

        KZ_GameConstants.setPlayerGunStats(k + 1, "1");
        wallet.CoinValueChange(-price);
        // Step reads ownership from the entry, not the store, so without this the buy button would
        // come back on returning to the gun.
        entry.state = "1";
        SelectButton?.SetActive(true);
        BuyButton?.SetActive(false);
        PricePanel?.SetActive(false);
        wallet.UpdateAllCoinText();
    }

    public void SelectPlayerGun()
    {
        KZ_GameConstants.setPlayerGunSelect(StateOfPlayerGunCounter);
        NextScene?.SetActive(true);
        Transform.Parent?.GameObject.SetActive(false);
    }

    public void DestroyObject(GameObject obbj) => World.Destroy(obbj);

    protected override void OnEnable()
    {
        HideAll();
        SharedInstance.Get(CoinsManagerScript._instance)?.UpdateAllCoinText();
        // Comes before the records are read, so the first gun loads as owned even from an empty
        // store.
        KZ_GameConstants.setPlayerGunStats(1, "1");
        selectedPlayerGun = StoredIndex.OrFirst(KZ_GameConstants.getPlayerGunSelect(), PlayerGunObjects.Count, "gun");
        StateOfPlayerGunCounter = selectedPlayerGun;
        World.Log.Diagnostic(LogLevel.Error, CounterLine + StateOfPlayerGunCounter.ToString(CultureInfo.InvariantCulture));
        for (var j = 0; j < PlayerGunObjects.Count; j++)
        {
            // The next call refills this same list, so price and ownership are taken out at once.
            // An eleventh gun would get an empty record and fail here.
            var record = KZ_GameConstants.getPlayerGunStats(j + 1);
            PlayerGunObjects[j].setCashAndState(record[0], record[1]);
        }

        var shown = PlayerGunObjects[selectedPlayerGun];
        shown.PlayerGunObject?.SetActive(true);
        var owned = shown.state == "1";
        SelectButton?.SetActive(owned);
        BuyButton?.SetActive(!owned);
    }

    private GameObject? PricePanel => PlayerGunPriceText?.Transform.Parent?.GameObject;

    private void Step(int by)
    {
        Shown.PlayerGunObject?.SetActive(false);
        var count = PlayerGunObjects.Count;
        // Adding count lifts a negative remainder: with 10 guns, a step of -1 from 0 gives -1,
        // then 9; +1 from 9 gives 0.
        StateOfPlayerGunCounter = (((StateOfPlayerGunCounter + by) % count) + count) % count;
        // Hidden before the new model is shown, since the step may land on this very gun.
        PlayerGunObjects[selectedPlayerGun].PlayerGunObject?.SetActive(false);
        var entry = Shown;
        entry.PlayerGunObject?.SetActive(true);
        if (entry.state == "1")
        {
            PricePanel?.SetActive(false);
            SelectButton?.SetActive(true);
            BuyButton?.SetActive(false);
        }
        else
        {
            if (PlayerGunPriceText is not null)
            {
                PlayerGunPriceText.Value = entry.cash;
            }

            PricePanel?.SetActive(true);
            SelectButton?.SetActive(false);
            BuyButton?.SetActive(true);
        }
    }

    private void HideAll()
    {
        for (var i = 0; i < PlayerGunObjects.Count; i++)
        {
            PlayerGunObjects[i].PlayerGunObject?.SetActive(false);
        }
    }
}
