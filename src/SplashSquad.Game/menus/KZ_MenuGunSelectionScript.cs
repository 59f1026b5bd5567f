using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>The full gun shop: the character shop's twin over the ten gun records.</summary>
public sealed class KZ_MenuGunSelectionScript : FullShopScript
{
    protected override string What => "gun";

    protected override List<string> ReadRecord(int record) => KZ_GameConstants.getPlayerGunStats(record);

    protected override void StoreOwned(int record) => KZ_GameConstants.setPlayerGunStats(record, "1");

    protected override int ReadSelection() => KZ_GameConstants.getPlayerGunSelect();

    protected override void StoreSelection(int index) => KZ_GameConstants.setPlayerGunSelect(index);
}
