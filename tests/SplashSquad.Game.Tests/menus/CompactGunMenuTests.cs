/*
 * Drives a gun menu with four guns through browsing, buying and selecting. The constructor builds
 * the menu below a panel that is switched off, so each test can fill the store first and then show
 * the panel, which makes the menu read its stored selection. Button methods are called directly
 * and take effect without a world step. Results are read from the counter, the visible objects,
 * the log and the settings store.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.menus;

public sealed class CompactGunMenuTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly World world;
    private readonly CapturingLogSink log = new();
    private readonly GameObject panel;
    private readonly MenuGunSelectionScript menu;

    public CompactGunMenuTests()
    {
        world = new World(store, 1);
        world.Log.AddSink(log);
        world.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
        panel = world.CreateObject("Panel");
        // The panel must be off before the menu is added, or the menu would be shown before its
        // fields and the stored values are set.
        panel.SetActive(false);
        menu = world.CreateObject("Guns", panel.Transform).AddComponent<MenuGunSelectionScript>();
        menu.SelectButton = world.CreateObject("Select", panel.Transform);
        menu.BuyButton = world.CreateObject("Buy", panel.Transform);
        // The price text sits under a panel of its own, because the menu hides the text's parent
        // for a gun that is already owned.
        var price = world.CreateObject("PricePanel", panel.Transform);
        menu.PlayerGunPriceText = world.CreateObject("Price", price.Transform).AddComponent<Text>();
        menu.NextScene = world.CreateObject("Next");
        menu.NextScene.SetActive(false);
        for (var j = 0; j < 4; j++)
        {
            menu.PlayerGunObjects.Add(new PlayerGunObjects { PlayerGunObject = world.CreateObject("Gun" + j) });
        }
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// With four guns, one step left from 0 gives 3 and one step right from 3 gives 0. The other
    /// rows move by one without wrapping.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 3)]
    [InlineData(3, 1, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(2, -1, 1)]
    public void Stepping_wraps_around_at_both_ends_and_shows_exactly_one_model(int stored, int step, int shown)
    {
        store.SetInt("PlayerGunSelect_User", stored);
        panel.SetActive(true);

        if (step < 0)
        {
            menu.LeftButtonFun();
        }
        else
        {
            menu.RightButtonFun();
        }

        Assert.Equal(shown, menu.StateOfPlayerGunCounter);
        for (var j = 0; j < 4; j++)
        {
            Assert.Equal(j == shown, menu.PlayerGunObjects[j].PlayerGunObject!.ActiveSelf);
        }
    }

    [Fact]
    public void Every_showing_logs_the_counter_and_starts_again_at_the_stored_selection()
    {
        // 3000 is exactly the price of the third gun, so this purchase leaves 0 and shows that an
        // equal amount is enough.
        store.SetInt("KZCoinStore", 3000);
        panel.SetActive(true);
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message == "Print StateOfPlayerGunCounter == 0");
        Assert.Equal("1", store.GetString("PlayerGun1State"));

        // Two steps lead from counter 0 to counter 2. The state keys count from 1, so this gun is
        // stored as PlayerGun3State.
        menu.RightButtonFun();
        menu.RightButtonFun();
        Assert.Equal("3000", menu.PlayerGunPriceText!.Value);
        menu.BuyPlayerGun();
        Assert.Equal(0, store.GetInt("KZCoinStore"));
        Assert.Equal("1", store.GetString("PlayerGun3State"));

        panel.SetActive(false);
        panel.SetActive(true);
        // Buying does not select the gun, so the next showing goes back to the stored selection 0
        // and not to counter 2.
        Assert.Equal(0, menu.StateOfPlayerGunCounter);
        // The line is logged once per showing. The steps and the purchase in between add none.
        Assert.Equal(2, log.Lines.Count(e => e.Message.StartsWith("Print StateOfPlayerGunCounter == ", StringComparison.Ordinal)));

        menu.RightButtonFun();
        menu.RightButtonFun();
        // The gun is owned now, so the select button takes the place of the buy button and the
        // price is hidden.
        Assert.True(menu.SelectButton!.ActiveSelf);
        Assert.False(menu.BuyButton!.ActiveSelf);
        Assert.False(menu.PlayerGunPriceText.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_coin_short_is_refused_and_selecting_moves_on()
    {
        store.SetInt("KZCoinStore", 2999);
        var dialog = world.CreateObject("Dialog", panel.Transform);
        dialog.SetActive(false);
        menu.NotEnoughStarDialog = dialog;
        panel.SetActive(true);
        // Two steps left from 0 go by 3 to 2, the gun that costs 3000, which is one coin more than
        // the store holds.
        menu.LeftButtonFun();
        menu.LeftButtonFun();

        menu.BuyPlayerGun();

        Assert.Equal(2999, store.GetInt("KZCoinStore"));
        Assert.Equal("", store.GetString("PlayerGun3State"));
        // The panel had five children: Guns, Select, Buy, PricePanel and Dialog. A refusal adds a
        // sixth, at index 5, and it must be active although the dialog it comes from is off.
        Assert.Equal(6, panel.Transform.ChildCount);
        Assert.True(panel.Transform.GetChild(5).GameObject.ActiveSelf);

        // Two more steps left lead from 2 by 1 to 0, the first gun, which can be selected because
        // it is owned from the first showing.
        menu.LeftButtonFun();
        menu.LeftButtonFun();
        menu.SelectPlayerGun();
        Assert.Equal(0, store.GetInt("PlayerGunSelect_User"));
        Assert.True(menu.NextScene!.ActiveSelf);
        Assert.False(panel.ActiveSelf);
    }
}
