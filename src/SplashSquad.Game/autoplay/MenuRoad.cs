using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Game.match;
using SplashSquad.Game.menus;
using SplashSquad.Game.state;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// The autopilot's way through the menu: play, the chapter mode, each shop (buy the cheapest locked entry
/// it can pay for, once a visit, then select it; else select what is shown), the newest open chapter on the level map,
/// the team-mode start (every third match, once that mode is open). It only chooses which named button to press; the presser presses it.
/// </summary>
internal sealed class MenuRoad
{
    private readonly List<string> wanted = [];
    private readonly List<FullShopScript> shops = [];

    // The coins each shop found when the bot came in, or -1 while it is not shown: one purchase per visit.
    private readonly List<int> coinsOnEntry = [];
    private int searchedScene = -1;
    private double nextSearch;

    /// <summary>The buttons worth pressing now, best first, followed by <paramref name="always"/>.</summary>
    public IReadOnlyList<string> Wanted(World world, IReadOnlyList<string> always)
    {
        wanted.Clear();
        FindShops(world);
        var coins = SharedInstance.Get(CoinsManagerScript._instance)?.GetCoin() ?? 0;
        for (var i = 0; i < shops.Count; i++)
        {
            if (!shops[i].IsActiveAndEnabled || shops[i].IsDestroyed)
            {
                coinsOnEntry[i] = -1;
                continue;
            }

            if (coinsOnEntry[i] < 0)
            {
                coinsOnEntry[i] = coins;
            }

            wanted.Add(coins < coinsOnEntry[i] ? MenuButtonNames.Select : ShopChoice(shops[i], coins));
        }

        wanted.Add(MenuButtonNames.Level(Math.Min(KZ_GameConstants.getLevelStat(), KZ_GameConstants.LastChapter)));
        wanted.Add(MenuButtonNames.StartMultiplayer);
        if (TeamModeTurn(world))
        {
            wanted.Add(MenuButtonNames.TeamMode);
        }

        wanted.Add(MenuButtonNames.ChapterMode);
        wanted.Add(MenuButtonNames.Play);
        wanted.Add(MenuButtonNames.Close);
        for (var i = 0; i < always.Count; i++)
        {
            wanted.Add(always[i]);
        }

        return wanted;
    }

    // Once the team mode is open, every third match is a team-mode one, so both roads get played.
    private static bool TeamModeTurn(World world) =>
        KZ_GameConstants.getMultiLockOpen() == 1 && MatchJournal.Of(world).Matches.Count % 3 == 2;

    /// <summary>Lets go of the shops of an ended scene; the next scene's are looked up anew.</summary>
    public void Forget()
    {
        shops.Clear();
        coinsOnEntry.Clear();
        searchedScene = -1;
    }

    private static string ShopChoice(FullShopScript shop, int coins)
    {
        var best = -1;
        var bestPrice = int.MaxValue;
        for (var j = 0; j < shop.MenuPlayerObjects.Count; j++)
        {
            var entry = shop.MenuPlayerObjects[j];
            if (entry.state != "1" && int.TryParse(entry.cash, NumberStyles.None, CultureInfo.InvariantCulture, out var price)
                && price <= coins && price < bestPrice)
            {
                best = j;
                bestPrice = price;
            }
        }

        if (best < 0)
        {
            return MenuButtonNames.Select;
        }

        return best == shop.StateOfMenuPlayerCounter ? MenuButtonNames.Buy : MenuButtonNames.Entry(best);
    }

    // The shops of the scene are looked up once per scene, when it is built.
    private void FindShops(World world)
    {
        var scene = world.Scenes.ActiveScene;
        if (scene == searchedScene || world.Clock.UnscaledTime < nextSearch)
        {
            return;
        }

        nextSearch = world.Clock.UnscaledTime + 0.5;
        shops.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsTemplate)
            {
                roots[i].GetComponentsInChildren(shops, includeInactive: true);
            }
        }

        coinsOnEntry.Clear();
        for (var i = 0; i < shops.Count; i++)
        {
            coinsOnEntry.Add(-1);
        }

        searchedScene = scene;
    }
}
