using SplashSquad.Engine.Core;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes;

/// <summary>Puts the game's scenes and world-wide services into a fresh world.</summary>
public static class GameSetup
{
    /// <summary>Scene numbers of the build's scene list.</summary>
    public const int ConsentScene = 0;
    public const int MenuScene = 1;
    public const int MatchScene = 2;

    public static void Install(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        MatchJournal.Of(world);
        world.Scenes.Register(new MatchScene());
        if (options.Autoplay)
        {
            // Until the menus exist the bot goes on from chapter to chapter, replaying a lost one.
            MatchAutopilot.Install(world, AfterMatch.Next);
        }
    }

    /// <summary>The first scene of the scene list that exists: consent, menu, then match.</summary>
    public static int? DefaultStartScene(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var n in new[] { ConsentScene, MenuScene, MatchScene })
        {
            if (world.Scenes.Has(n))
            {
                return n;
            }
        }

        return null;
    }
}
