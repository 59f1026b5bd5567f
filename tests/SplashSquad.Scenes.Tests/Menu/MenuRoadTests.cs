/*
 * Lets the autopilot play the installed game from the menu through real matches and checks the
 * route, the purchases and the coins. Game builds a headless world with autoplay on, and Play
 * steps it until enough matches are in the journal or the time is used up. The tests then compare
 * the journal and the store with the expected values.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Menu;

namespace SplashSquad.Scenes.Tests.Menu;

public sealed class MenuRoadTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void From_an_empty_store_the_autopilot_goes_from_the_menu_into_the_tutorial_and_home_again()
    {
        using var world = Game(new MemorySettingsStore());
        var scenes = new List<int>();
        // Subscribed before the first load, so the menu itself is the first entry in the list.
        world.Scenes.SceneLoaded += scenes.Add;
        world.Scenes.LoadImmediately(GameSetup.MenuScene);

        var matches = Play(world, 2, 300f);

        Assert.Equal(2, matches.Count);
        Assert.Equal(0, matches[0].Chapter);
        Assert.Equal(1, matches[1].Chapter);
        // Only the first four loads are compared, as more may follow before Play stops.
        Assert.Equal([1, 2, 1, 2], scenes.Take(4));
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void With_coins_the_autopilot_buys_and_selects_a_character_and_a_gun_and_the_next_match_uses_them()
    {
        var store = new MemorySettingsStore();
        store.SetInt("KZCoinStore", 20000);
        using var world = Game(store);
        world.Scenes.LoadImmediately(GameSetup.MenuScene);

        var matches = Play(world, 1, 200f);

        // The cheapest locked ones: character 3 for 2500, gun 4 for 1500.
        Assert.Single(matches);
        Assert.Equal("1", store.GetString("PlayerCharacter3State"));
        Assert.Equal("1", store.GetString("PlayerGun4State"));
        // The selection counts from zero while the state keys count from one: character 3 is
        // stored as 2, and gun 4 as 3.
        Assert.Equal(2, store.GetInt("PlayerCharacterSelect_User"));
        Assert.Equal(3, store.GetInt("PlayerGunSelect_User"));
        // The match may be won or lost, and only a win pays. A loss leaves 20000 - 2500 - 1500 =
        // 16000 coins, a win adds the reward to that.
        var won = matches[0].Result == "complete" ? KZ_GameplayManager.Reward : 0;
        Assert.Equal(20000 - 2500 - 1500 + won, store.GetInt("KZCoinStore"));
        Assert.Equal(CharacterTable.Player[2].Name, matches[0].Character);
        Assert.Equal(GunTable.Shop[3].Name, matches[0].Gun);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// The fixed seed 11 keeps the random choices the same from run to run.
    /// </summary>
    private static World Game(MemorySettingsStore store)
    {
        var world = new World(store, 11);
        GameSetup.Install(world, new GameOptions(Autoplay: true, Headless: true));
        return world;
    }

    /// <summary>
    /// Steps at 60 frames a second, so 300 seconds allow at most 18000 steps. When the time runs
    /// out the list is shorter than count, which is why callers check its length.
    /// </summary>
    private static List<MatchRecord> Play(World world, int count, float seconds)
    {
        var journal = MatchJournal.Of(world);
        for (var i = 0; i < seconds * 60f && journal.Matches.Count < count; i++)
        {
            world.Step(Frame);
        }

        return [.. journal.Matches];
    }
}
