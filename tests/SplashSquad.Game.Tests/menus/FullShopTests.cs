/*
 * Drives the character and gun shops through ShopRig, which gives each test its own world, panel
 * and in-memory store. A test may seed the store through the rig's callback, then calls SetPlayer,
 * BuyMenuPlayer or SelectMenuPlayer as a button would, and reads back both the stored values and
 * the visible objects. Entries are counted from 0 but ownership keys from 1, so entry 3 is owned
 * through PlayerCharacter4State or PlayerGun4State.
 */
using SplashSquad.Game.menus;

namespace SplashSquad.Game.Tests.menus;

public sealed class FullShopTests
{
    [Fact]
    public void An_empty_store_owns_the_first_character_and_shows_it_with_its_select_button()
    {
        // The rig has already stepped one frame, so the asserts describe the shop as it starts,
        // before SetPlayer is called.
        using var rig = new ShopRig<KZ_MenuCharacterSelectionScript>(7);

        Assert.Equal("1", rig.Store.GetString("PlayerCharacter1State"));
        Assert.Equal(0, rig.Shop.StateOfMenuPlayerCounter);
        Assert.Equal("Name0", rig.Shop.NameText!.Value);
        Assert.Same(rig.Entry(0).ProfileImage, rig.Shop.CharactorDialogImage!.Picture);
        Assert.Same(rig.Entry(0).DetailImage, rig.Shop.CharactorDetailDialogImage!.Picture);
        Assert.Equal(1, rig.ShownModels());
        Assert.True(rig.Shown(rig.Shop.SelectButton));
        Assert.False(rig.Shown(rig.Shop.BuyButton));
        Assert.False(rig.Shown(rig.Shop.CharactorDialogImageLock));
        Assert.True(rig.Shown(rig.Entry(0).UnlockImage));
        for (var j = 1; j < 7; j++)
        {
            Assert.True(rig.Shown(rig.Entry(j).LockImage));
            Assert.False(rig.Shown(rig.Entry(j).UnlockImage));
        }
    }

    [Fact]
    public void A_locked_entry_shows_its_lock_line_price_and_buy_button()
    {
        using var rig = new ShopRig<KZ_MenuCharacterSelectionScript>(7);

        rig.Shop.SetPlayer(1);

        Assert.Equal("FIRST UNLOCK Name1", rig.Shop.LockImageText!.Value);
        // The parent of the label is what gets switched on and off, so visibility is checked there
        // and not on the text itself.
        Assert.True(rig.Shown(rig.Shop.LockImageText.Transform.Parent!.GameObject));
        Assert.True(rig.Shown(rig.Shop.MenuPlayerPriceText!.Transform.Parent!.GameObject));
        Assert.Equal("3000", rig.Shop.MenuPlayerPriceText.Value);
        Assert.True(rig.Shown(rig.Shop.CharactorDialogImageLock));
        Assert.True(rig.Shown(rig.Shop.BuyButton));
        Assert.False(rig.Shown(rig.Shop.SelectButton));
        Assert.Equal(1, rig.ShownModels());

        // Going back to the owned entry shows that the price panel is also hidden again, not only
        // switched on.
        rig.Shop.SetPlayer(0);

        Assert.False(rig.Shown(rig.Shop.MenuPlayerPriceText.Transform.Parent!.GameObject));
        Assert.True(rig.Shown(rig.Shop.SelectButton));
    }

    /// <summary>
    /// The rows sit one coin below the price, exactly on it and above it: 2999 is refused and kept,
    /// 3000 leaves 0, and 5000 leaves 5000 - 3000 = 2000.
    /// </summary>
    [Theory]
    [InlineData(2999, false, 2999)]
    [InlineData(3000, true, 0)]
    [InlineData(5000, true, 2000)]
    public void Buying_takes_exactly_the_price_or_refuses_with_a_dialog(int coins, bool bought, int left)
    {
        using var rig = new ShopRig<KZ_MenuCharacterSelectionScript>(7, s => s.SetInt("KZCoinStore", coins));
        rig.Shop.SetPlayer(1);

        rig.Shop.BuyMenuPlayer();

        Assert.Equal(left, rig.Store.GetInt("KZCoinStore"));
        Assert.Equal(bought ? "1" : "", rig.Store.GetString("PlayerCharacter2State"));
        Assert.Equal(bought, rig.Shown(rig.Shop.SelectButton));
        Assert.Equal(!bought, rig.Shown(rig.Shop.BuyButton));
        Assert.Equal(bought ? 0 : 1, rig.DialogCopies());

        // The icon follows the purchase at once.
        Assert.Equal(bought, rig.Shown(rig.Entry(1).UnlockImage));
        Assert.Equal(!bought, rig.Shown(rig.Entry(1).LockImage));
        // Buying does not select: entry 1 is now owned, yet the stored selection is still 0.
        Assert.Equal(0, rig.Store.GetInt("PlayerCharacterSelect_User"));
    }

    [Fact]
    public void Every_refused_tap_shows_one_more_dialog_and_each_closes_itself()
    {
        using var rig = new ShopRig<KZ_MenuGunSelectionScript>(10);
        rig.Shop.SetPlayer(3);

        rig.Shop.BuyMenuPlayer();
        rig.Shop.BuyMenuPlayer();
        Assert.Equal(2, rig.DialogCopies());
        Assert.False(rig.Dialog.ActiveSelf);

        // Copies are attached after the rig's own children, so the newest one is the last child of
        // the panel.
        var copy = rig.Panel.Transform.GetChild(rig.Panel.Transform.ChildCount - 1).GameObject;
        rig.Shop.DestroyObject(copy);
        rig.World.Step(1f / 60f);
        Assert.Equal(1, rig.DialogCopies());
    }

    [Fact]
    public void Selecting_stores_the_shown_entry_shows_the_next_panel_and_hides_the_shop()
    {
        using var rig = new ShopRig<KZ_MenuCharacterSelectionScript>(7, s => s.SetString("PlayerCharacter4State", "1"));
        rig.Shop.SetPlayer(3);

        rig.Shop.SelectMenuPlayer();

        // The selection is stored as the index from 0, so this is 3 although the ownership record
        // is number 4.
        Assert.Equal(3, rig.Store.GetInt("PlayerCharacterSelect_User"));
        Assert.True(rig.Next.ActiveSelf);
        Assert.False(rig.Panel.ActiveSelf);
    }

    [Fact]
    public void The_gun_shop_works_the_gun_records()
    {
        using var rig = new ShopRig<KZ_MenuGunSelectionScript>(10, s => s.SetInt("KZCoinStore", 1500));

        Assert.Equal("1", rig.Store.GetString("PlayerGun1State"));
        // The character record stays empty, which shows that start-up grants the first entry of
        // the shop's own family only.
        Assert.Equal("", rig.Store.GetString("PlayerCharacter1State"));
        rig.Shop.SetPlayer(3);
        // Entry 3 is gun record 4 at 1500, the whole seeded wallet, so the purchase below must
        // leave 0.
        Assert.Equal("1500", rig.Shop.MenuPlayerPriceText!.Value);
        rig.Shop.BuyMenuPlayer();
        rig.Shop.SelectMenuPlayer();

        Assert.Equal("1", rig.Store.GetString("PlayerGun4State"));
        Assert.Equal(0, rig.Store.GetInt("KZCoinStore"));
        Assert.Equal(3, rig.Store.GetInt("PlayerGunSelect_User"));
    }

    [Fact]
    public void A_stored_selection_starts_the_shop_on_that_entry_and_one_out_of_range_on_the_first()
    {
        using var shown = new ShopRig<KZ_MenuGunSelectionScript>(10, s => s.SetInt("PlayerGunSelect_User", 4));
        using var outside = new ShopRig<KZ_MenuGunSelectionScript>(10, s => s.SetInt("PlayerGunSelect_User", 40));

        Assert.Equal(4, shown.Shop.StateOfMenuPlayerCounter);
        Assert.True(shown.Entry(4).MenuPlayerObject!.ActiveSelf);
        // Entry 4 was never bought, so the shop opens on the stored selection even when that entry
        // still has to be paid for.
        Assert.True(shown.Shown(shown.Shop.BuyButton));
        Assert.Equal(0, outside.Shop.StateOfMenuPlayerCounter);
    }
}
