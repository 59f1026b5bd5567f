/*
 * Pins down the storage keys, prices and progress rules of KZ_GameConstants, a static class that
 * works on the store of the current world. Creating a World makes it current and Enter makes it
 * current again, which is why the tests can call static methods and then look into world.Store.
 * Character and gun records come back in two shared lists, perks and perksGun, that later calls
 * clear and refill, so a returned list is not a snapshot.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.state;

public sealed class GameConstantsTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void EmptyStoreReadsAsFirstRun()
    {
        Assert.Equal(0, KZ_GameConstants.getPlayerCharacterSelect());
        Assert.Equal(0, KZ_GameConstants.getPlayerGunSelect());
        Assert.Equal(0, KZ_GameConstants.getLevelStat());
        Assert.Equal(0, KZ_GameConstants.getMode());
        Assert.Equal(0, KZ_GameConstants.getMultiLockOpen());
        // A record is a price followed by its ownership mark. Ownership never written reads as
        // empty text, not as "0".
        Assert.Equal(["0", ""], KZ_GameConstants.getPlayerCharactersStats(1));
    }

    /// <summary>
    /// Each pair is tested in both directions against the literal key, so a getter and setter that
    /// agreed on a wrong key would still fail.
    /// </summary>
    [Theory]
    [InlineData("PlayerCharacterSelect_User", "character")]
    [InlineData("PlayerGunSelect_User", "gun")]
    [InlineData("PlayerLevelStatUser", "level")]
    [InlineData("KZModeSelect", "mode")]
    [InlineData("KZModeMultiOpen", "multi")]
    [InlineData("PlayerLevelSelectedUser", "selected")]
    [InlineData("PlayerLevelPlay", "playerLevel")]
    [InlineData("Sound", "sound")]
    [InlineData("Music", "music")]
    public void AccessorsUseTheirStorageKey(string key, string accessor)
    {
        (Action<int> set, Func<int> get) = accessor switch
        {
            "character" => (KZ_GameConstants.setPlayerCharacterSelect, KZ_GameConstants.getPlayerCharacterSelect),
            "gun" => (KZ_GameConstants.setPlayerGunSelect, KZ_GameConstants.getPlayerGunSelect),
            "level" => (KZ_GameConstants.setLevelStat, KZ_GameConstants.getLevelStat),
            "mode" => (KZ_GameConstants.setMode, KZ_GameConstants.getMode),
            "multi" => (KZ_GameConstants.setMultiLockOpen, KZ_GameConstants.getMultiLockOpen),
            "selected" => (KZ_GameConstants.setLevelSelected, KZ_GameConstants.getLevelSelected),
            "playerLevel" => (KZ_GameConstants.SetPlayerLevel, KZ_GameConstants.getPlayerLevel),
            "sound" => (KZ_GameConstants.setSound, KZ_GameConstants.getSound),
            _ => ((Action<int>)KZ_GameConstants.setMusic, (Func<int>)KZ_GameConstants.getMusic),
        };

        set(7);
        Assert.Equal(7, world.Store.GetInt(key));
        // A different value is written behind the accessor's back, so a getter that remembered the
        // 7 would be caught.
        world.Store.SetInt(key, 9);
        Assert.Equal(9, get());
    }

    [Fact]
    public void IncrementPlayerLevelAddsOneToTheStoredCounter()
    {
        world.Store.SetInt("PlayerLevelPlay", 4);
        KZ_GameConstants.IncrementPlayerLevel();
        Assert.Equal(5, world.Store.GetInt("PlayerLevelPlay"));
    }

    [Theory]
    [InlineData(1, "0")]
    [InlineData(2, "3000")]
    [InlineData(3, "2500")]
    [InlineData(4, "4500")]
    [InlineData(5, "3000")]
    [InlineData(6, "4000")]
    [InlineData(7, "4500")]
    public void CharacterRecordsCarryTheirPriceAndOwnership(int record, string price)
    {
        // Ownership is written straight into the store, which tests the key the reader uses
        // without help from the setter.
        world.Store.SetString($"PlayerCharacter{record}State", "1");
        Assert.Equal([price, "1"], KZ_GameConstants.getPlayerCharactersStats(record));
    }

    [Theory]
    [InlineData(1, "0")]
    [InlineData(2, "4000")]
    [InlineData(3, "3000")]
    [InlineData(4, "1500")]
    [InlineData(5, "2500")]
    [InlineData(6, "3500")]
    [InlineData(7, "4000")]
    [InlineData(8, "4000")]
    [InlineData(9, "2500")]
    [InlineData(10, "2500")]
    public void GunRecordsCarryTheirPriceAndStoredOwnership(int record, string price)
    {
        // Ownership goes through the setter here: first the key it wrote is checked, then the
        // record read back.
        KZ_GameConstants.setPlayerGunStats(record, "1");
        Assert.Equal("1", world.Store.GetString($"PlayerGun{record}State"));
        Assert.Equal([price, "1"], KZ_GameConstants.getPlayerGunStats(record));
    }

    /// <summary>
    /// Records count from 1, with seven characters and ten guns. So 0 and -1 lie below both ranges,
    /// while 8 and 11 are the first numbers past each end.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(-1, true)]
    [InlineData(11, false)]
    [InlineData(0, false)]
    public void RecordsOutOfRangeGiveAnEmptyList(int record, bool character)
    {
        var list = character ? KZ_GameConstants.getPlayerCharactersStats(record) : KZ_GameConstants.getPlayerGunStats(record);
        Assert.Empty(list);
    }

    [Fact]
    public void SettingAnOutOfRangeGunWritesNothingButClearsTheGunList()
    {
        var list = KZ_GameConstants.getPlayerGunStats(2);
        Assert.Equal(2, list.Count);

        KZ_GameConstants.setPlayerGunStats(11, "1");

        // The variable still points at the shared gun list, so the refused call is seen to empty
        // what an earlier caller holds.
        Assert.Empty(list);
        // An empty snapshot shows that neither reading record 2 nor the refused write left a key
        // behind.
        Assert.Empty(world.Store.Snapshot());
    }

    [Fact]
    public void EachFamilyRefillsOneSharedList()
    {
        world.Store.SetString("PlayerGun3State", "1");
        var first = KZ_GameConstants.getPlayerGunStats(2);
        var second = KZ_GameConstants.getPlayerGunStats(3);

        Assert.Same(first, second);
        Assert.Same(KZ_GameConstants.perksGun, first);
        // The list obtained for record 2 now holds record 3: its price went from 4000 to 3000 when
        // the second call refilled it.
        Assert.Equal(["3000", "1"], first);
    }

    [Fact]
    public void TheTwoFamiliesListsAreIndependent()
    {
        var guns = KZ_GameConstants.getPlayerGunStats(4);
        var characters = KZ_GameConstants.getPlayerCharactersStats(2);
        Assert.Equal(["1500", ""], guns);

        // Both calls clear or refill the gun list only; the character list read before them must
        // keep its price of 3000.
        KZ_GameConstants.getPlayerGunStats(11);
        KZ_GameConstants.setPlayerGunStats(5, "1");

        Assert.Equal(["3000", ""], characters);
        Assert.Same(KZ_GameConstants.perks, characters);

        KZ_GameConstants.getPlayerGunStats(6);
        // The same check the other way round: the character setter empties the character list,
        // while the gun list keeps record 6 at 3500. Unlike an out-of-range call, this one also
        // writes its key.
        KZ_GameConstants.setPlayerCharactersStats(3, "1");
        Assert.Empty(characters);
        Assert.Equal(["3500", ""], KZ_GameConstants.perksGun);
        Assert.Equal("1", world.Store.GetString("PlayerCharacter3State"));
    }

    /// <summary>
    /// Progress moves by one only when the chosen chapter equals it: 3 and 3 give 4, while 3 with 2
    /// or 4 stays 3. It ends at 25, the last index of 26 levels, so 25 and 25 stay 25.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 2, 3)]
    [InlineData(0, 0, 1)]
    [InlineData(24, 24, 25)]
    [InlineData(24, 25, 24)]
    [InlineData(25, 25, 25)]
    [InlineData(3, 4, 3)]
    public void OpenLevelAdvancesOnlyFromTheNewestChapter(int progress, int chapter, int expected)
    {
        world.Store.SetInt("PlayerLevelStatUser", progress);
        world.Store.SetInt("KestoLevelCHSelect", chapter);

        KZ_GameConstants.OpenLevel();

        Assert.Equal(expected, KZ_GameConstants.getLevelStat());
        Assert.Equal(chapter, world.Store.GetInt("KestoLevelCHSelect"));
    }

    [Fact]
    public void ReadsAreNeverCached()
    {
        Assert.Equal(0, KZ_GameConstants.getMode());
        world.Store.SetInt("KZModeSelect", 1);
        Assert.Equal(1, KZ_GameConstants.getMode());

        // Creating the second world makes it current, so the mode reads 0 from its empty store
        // until Enter brings the first world back.
        using var other = new World(new MemorySettingsStore(), 2);
        Assert.Equal(0, KZ_GameConstants.getMode());
        world.Enter();
        Assert.Equal(1, KZ_GameConstants.getMode());
    }
}
