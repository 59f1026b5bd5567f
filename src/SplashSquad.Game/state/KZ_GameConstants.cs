/*
 * Gives the screens named access to the store of the current world, so a world must be current
 * before a call that touches it. Most members pass a single integer through unchecked. The two
 * shop families, characters and guns, share GetStats and SetStats, which turn a record number
 * counted from 1 into a place in parallel price and key arrays. Selections, by contrast, are
 * 0-based list positions. OpenLevel is the one method with a progress rule of its own.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Game.state;

/// <summary>
/// Progress, shop prices, ownership, selections and modes, read from and written to the settings store
/// at every call; nothing is cached, so a value written by one screen is seen at once by every other.
/// </summary>
public static class KZ_GameConstants
{
    // Shared result list of the character family: every get or set of that family clears and refills this one list.
    // One per thread, as the store is: worlds stepped on other threads (tests) do not refill each other's.
    [ThreadStatic]
    private static List<string>? perksOfThread;

    [ThreadStatic]
    private static List<string>? perksGunOfThread;

    /// <summary>
    /// Created on first use by each thread; a field initialiser would run for one thread only and
    /// leave the list null on the others.
    /// </summary>
    public static List<string> perks => perksOfThread ??= [];

    /// <summary>
    /// Prices are text because GetStats returns price and ownership together in one list of
    /// strings.
    /// </summary>
    public const string PlayerCharacter1Price = "0";
    public const string PlayerCharacter2Price = "3000";
    public const string PlayerCharacter3Price = "2500";
    public const string PlayerCharacter4Price = "4500";
    public const string PlayerCharacter5Price = "3000";
    public const string PlayerCharacter6Price = "4000";
    public const string PlayerCharacter7Price = "4500";

    /// <summary>
    /// These names must equal the ones GameKeys.Records builds, or the table would describe keys
    /// that are not the ones in use.
    /// </summary>
    public const string PlayerCharacter1State = "PlayerCharacter1State";
    public const string PlayerCharacter2State = "PlayerCharacter2State";
    public const string PlayerCharacter3State = "PlayerCharacter3State";
    public const string PlayerCharacter4State = "PlayerCharacter4State";
    public const string PlayerCharacter5State = "PlayerCharacter5State";
    public const string PlayerCharacter6State = "PlayerCharacter6State";
    public const string PlayerCharacter7State = "PlayerCharacter7State";

    public const string PlayerLevel = "PlayerLevelPlay";

    // Shared result list of the gun family, independent of the character one.
    public static List<string> perksGun => perksGunOfThread ??= [];

    /// <summary>
    /// Keep these to plain digits: the gun menu parses them with no sign, space or separator
    /// allowed, so "4,000" would make a gun impossible to buy.
    /// </summary>
    public const string PlayerGun1Price = "0";
    public const string PlayerGun2Price = "4000";
    public const string PlayerGun3Price = "3000";
    public const string PlayerGun4Price = "1500";
    public const string PlayerGun5Price = "2500";
    public const string PlayerGun6Price = "3500";
    public const string PlayerGun7Price = "4000";
    public const string PlayerGun8Price = "4000";
    public const string PlayerGun9Price = "2500";
    public const string PlayerGun10Price = "2500";

    public const string PlayerGun1State = "PlayerGun1State";
    public const string PlayerGun2State = "PlayerGun2State";
    public const string PlayerGun3State = "PlayerGun3State";
    public const string PlayerGun4State = "PlayerGun4State";
    public const string PlayerGun5State = "PlayerGun5State";
    public const string PlayerGun6State = "PlayerGun6State";
    public const string PlayerGun7State = "PlayerGun7State";
    public const string PlayerGun8State = "PlayerGun8State";
    public const string PlayerGun9State = "PlayerGun9State";
    public const string PlayerGun10State = "PlayerGun10State";

    /// <summary>The highest chapter number the level progress can reach.</summary>
    public const int LastChapter = 25;

    /// <summary>
    /// The order is the record number: place 0 holds record 1. Each price array must be as long as
    /// its state array, since GetStats checks the record against the prices alone and then indexes
    /// both.
    /// </summary>
    private static readonly string[] CharacterPrices =
    [
        PlayerCharacter1Price, PlayerCharacter2Price, PlayerCharacter3Price, PlayerCharacter4Price,
        PlayerCharacter5Price, PlayerCharacter6Price, PlayerCharacter7Price,
    ];

    private static readonly string[] CharacterStates =
    [
        PlayerCharacter1State, PlayerCharacter2State, PlayerCharacter3State, PlayerCharacter4State,
        PlayerCharacter5State, PlayerCharacter6State, PlayerCharacter7State,
    ];

    private static readonly string[] GunPrices =
    [
        PlayerGun1Price, PlayerGun2Price, PlayerGun3Price, PlayerGun4Price, PlayerGun5Price,
        PlayerGun6Price, PlayerGun7Price, PlayerGun8Price, PlayerGun9Price, PlayerGun10Price,
    ];

    /// <summary>
    /// Record 4, for example, reads place 3 of both gun arrays: price "1500" and key
    /// PlayerGun4State.
    /// </summary>
    private static readonly string[] GunStates =
    [
        PlayerGun1State, PlayerGun2State, PlayerGun3State, PlayerGun4State, PlayerGun5State,
        PlayerGun6State, PlayerGun7State, PlayerGun8State, PlayerGun9State, PlayerGun10State,
    ];

    /// <summary>
    /// Looked up at each call rather than kept, so the accessors follow a change of the current
    /// world.
    /// </summary>
    private static ISettingsStore Store => World.Current.Store;

    public static int getPlayerCharacterSelect() => Store.GetInt(GameKeys.PlayerCharacterSelect);

    public static void setPlayerCharacterSelect(int i) => Store.SetInt(GameKeys.PlayerCharacterSelect, i);

    public static int getPlayerGunSelect() => Store.GetInt(GameKeys.PlayerGunSelect);

    public static void setPlayerGunSelect(int i) => Store.SetInt(GameKeys.PlayerGunSelect, i);

    /// <summary>
    /// The result is valid only until the next character get or set on this thread; copy the
    /// strings out to keep them.
    /// </summary>
    public static List<string> getPlayerCharactersStats(int a) => GetStats(perks, CharacterPrices, CharacterStates, a);

    public static void setPlayerCharactersStats(int a, string b) => SetStats(perks, CharacterStates, a, b);

    public static List<string> getPlayerGunStats(int a) => GetStats(perksGun, GunPrices, GunStates, a);

    /// <summary>
    /// Also empties the list an earlier getPlayerGunStats returned. The menus treat the text "1" as
    /// owned.
    /// </summary>
    public static void setPlayerGunStats(int a, string b) => SetStats(perksGun, GunStates, a, b);

    /// <summary>
    /// The level map opens positions 0 up to and including this number and marks those below it.
    /// </summary>
    public static int getLevelStat() => Store.GetInt(GameKeys.PlayerLevelStat);

    public static void setLevelStat(int i) => Store.SetInt(GameKeys.PlayerLevelStat, i);

    /// <summary>After a won chapter match: the progress grows by one when the chapter won was the newest open one.</summary>
    public static void OpenLevel()
    {
        var progress = Store.GetInt(GameKeys.PlayerLevelStat);
        // Stops at the cap: progress 24 can still become 25, while 25 stays.
        if (progress > LastChapter - 1)
        {
            return;
        }

        var chapter = Store.GetInt(GameKeys.ChapterSelect);
        // Replaying an older chapter changes nothing: with progress 7, winning chapter 3 leaves 7,
        // and winning chapter 7 gives 8.
        if (chapter == progress)
        {
            Store.SetInt(GameKeys.PlayerLevelStat, progress + 1);
        }
    }

    /// <summary>
    /// MenuModeRoute takes 1 to the team panel and any other value to the chapter map.
    /// </summary>
    public static int getMode() => Store.GetInt(GameKeys.ModeSelect);

    public static void setMode(int i) => Store.SetInt(GameKeys.ModeSelect, i);

    public static int getMultiLockOpen() => Store.GetInt(GameKeys.ModeMultiOpen);

    public static void setMultiLockOpen(int i) => Store.SetInt(GameKeys.ModeMultiOpen, i);

    public static int getLevelSelected() => Store.GetInt(GameKeys.PlayerLevelSelected);

    public static void setLevelSelected(int i) => Store.SetInt(GameKeys.PlayerLevelSelected, i);

    public static int getPlayerLevel() => Store.GetInt(PlayerLevel);

    public static void SetPlayerLevel(int a) => Store.SetInt(PlayerLevel, a);

    public static void IncrementPlayerLevel() => Store.SetInt(PlayerLevel, getPlayerLevel() + 1);

    public static int getSound() => Store.GetInt(GameKeys.Sound);

    public static void setSound(int i) => Store.SetInt(GameKeys.Sound, i);

    public static int getMusic() => Store.GetInt(GameKeys.Music);

    public static void setMusic(int i) => Store.SetInt(GameKeys.Music, i);

    private static List<string> GetStats(List<string> result, string[] prices, string[] states, int record)
    {
        // Cleared before the range check, so an unknown record returns an empty list instead of
        // the previous record's values. Callers that index the result must pass a valid number.
        result.Clear();
        if (record >= 1 && record <= prices.Length)
        {
            result.Add(prices[record - 1]);
            result.Add(Store.GetString(states[record - 1]));
        }

        return result;
    }

    private static void SetStats(List<string> result, string[] states, int record, string owned)
    {
        result.Clear();
        // A record outside 1 to the array's length writes nothing and raises no error, though the
        // shared list has been emptied by then.
        if (record >= 1 && record <= states.Length)
        {
            Store.SetString(states[record - 1], owned);
        }
    }
}
