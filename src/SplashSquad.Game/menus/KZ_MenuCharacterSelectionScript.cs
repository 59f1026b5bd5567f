using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>The character shop: the seven characters, bought with coins and chosen for every match.</summary>
public sealed class KZ_MenuCharacterSelectionScript : FullShopScript
{
    protected override string What => "character";

    protected override List<string> ReadRecord(int record) => KZ_GameConstants.getPlayerCharactersStats(record);

    protected override void StoreOwned(int record) => KZ_GameConstants.setPlayerCharactersStats(record, "1");

    protected override int ReadSelection() => KZ_GameConstants.getPlayerCharacterSelect();

    protected override void StoreSelection(int index) => KZ_GameConstants.setPlayerCharacterSelect(index);
}
