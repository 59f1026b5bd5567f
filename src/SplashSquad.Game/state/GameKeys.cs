/*
 * Names the entries of the settings store in one place and describes them in a table. The
 * constants are what the wallet, the level map and KZ_GameConstants pass to the store, while Table
 * pairs each name with its value kind and meaning. Ownership keys have no constant here; Records
 * builds them from a family name and a number. The strings are the stored names themselves, so
 * changing one leaves the value saved under the old name unread.
 */
namespace SplashSquad.Game.state;

/// <summary>Every key of the settings store the game uses, with its kind and what it holds.</summary>
public static class GameKeys
{
    public const string PlayerCharacterSelect = "PlayerCharacterSelect_User";
    public const string PlayerGunSelect = "PlayerGunSelect_User";
    public const string PlayerLevelStat = "PlayerLevelStatUser";
    public const string ChapterSelect = "KestoLevelCHSelect";
    public const string ModeSelect = "KZModeSelect";
    public const string ModeMultiOpen = "KZModeMultiOpen";
    public const string SoundVolume = "KZGameSoundStore";
    public const string MusicVolume = "KZGameMusicStore";
    public const string FirstTimePlay = "FirstTimePlay";
    public const string ManualShown = "KZPlayerManualCheckFirst";
    public const string TermsShown = "TermsShown";
    public const string UserConsent = "userConsent";
    /// <summary>
    /// KZ_GameConstants.PlayerLevel repeats this text and is what the level accessors use, so the
    /// two must stay equal.
    /// </summary>
    public const string PlayerLevelPlay = "PlayerLevelPlay";
    public const string PlayerLevelSelected = "PlayerLevelSelectedUser";
    public const string Sound = "Sound";
    public const string Music = "Music";

    /// <summary>The coin total; every scene's wallet names this key as its storage name.</summary>
    public const string Coins = "KZCoinStore";

    /// <summary>
    /// A new constant is not picked up by itself; it needs its own row. The counts 7 and 10 must
    /// match the character and gun arrays in KZ_GameConstants.
    /// </summary>
    public static readonly IReadOnlyList<GameKey> Table =
    [
        new(PlayerCharacterSelect, KeyKind.Integer, "selected character, 0-based index into the character lists"),
        new(PlayerGunSelect, KeyKind.Integer, "selected gun, 0-based index into the gun lists"),
        .. Records("PlayerCharacter", 7, "ownership of character record "),
        .. Records("PlayerGun", 10, "ownership of gun record "),
        new(PlayerLevelStat, KeyKind.Integer, "level progress: the highest chapter that may be played, 0 to 25"),
        new(ChapterSelect, KeyKind.Integer, "the selected chapter number"),
        new(ModeSelect, KeyKind.Integer, "the mode: 0 chapter levels, 1 team mode"),
        new(ModeMultiOpen, KeyKind.Integer, "1 once the team mode is open"),
        new(SoundVolume, KeyKind.Real, "sound volume multiplier"),
        new(MusicVolume, KeyKind.Real, "music volume multiplier"),
        new(FirstTimePlay, KeyKind.Integer, "1 once the settings screen has been shown"),
        new(ManualShown, KeyKind.Integer, "1 once the tutorial's instruction panel has been scheduled"),
        new(Coins, KeyKind.Integer, "the coin total"),
        new(TermsShown, KeyKind.Integer, "1 once the consent question has been answered"),
        new(UserConsent, KeyKind.Integer, "the answer to the consent question: 1 yes, 0 no"),
        new(PlayerLevelPlay, KeyKind.Integer, "a player level counter"),
        new(PlayerLevelSelected, KeyKind.Integer, "a selected level"),
        new(Sound, KeyKind.Integer, "a sound flag"),
        new(Music, KeyKind.Integer, "a music flag"),
    ];

    /// <summary>
    /// Numbers start at 1: "PlayerGun" with 10 yields PlayerGun1State to PlayerGun10State, the same
    /// names KZ_GameConstants spells out. The meaning ends in a space because the number is
    /// appended to it.
    /// </summary>
    private static IEnumerable<GameKey> Records(string family, int count, string meaning)
    {
        for (var n = 1; n <= count; n++)
        {
            yield return new GameKey($"{family}{n}State", KeyKind.Text, meaning + n);
        }
    }
}

/// <summary>
/// Tells which type of store access fits a key: GetInt for Integer, GetString for Text.
/// </summary>
public enum KeyKind
{
    Integer,
    Real,
    Text,
}

public sealed record GameKey(string Name, KeyKind Kind, string Meaning);
