using SplashSquad.Engine.Core;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.hud;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Consent;
using SplashSquad.Scenes.Match;
using SplashSquad.Scenes.Menu;
using SplashSquad.Services.Touch;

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
        PlayerControls.Apply(world, ControlSettings.Load(world.Store));
        world.Scenes.Register(new ConsentScene());
        world.Scenes.Register(new MenuScene());
        world.Scenes.Register(new MatchScene());
        if (options.Autoplay)
        {
            // After each match the bot goes home and walks the menu to the next one.
            MatchAutopilot.Install(world, AfterMatch.Home);
        }

        if (options.Replays is not null)
        {
            MatchRecorder.Install(world, options.Replays);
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
