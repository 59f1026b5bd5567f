/*
 * Plays the start of the whole game twice over one settings store: first the autopilot answers the
 * consent question, then a second world finds the answer and goes on to the menu unaided. Game
 * builds and loads each world, and the store is what carries the answer between them.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Scenes.Consent;

namespace SplashSquad.Scenes.Tests.Consent;

public sealed class ConsentPlaythroughTests
{
    private const float Frame = 1f / 60f;
    private const string TrueLine = "***** Setting User Consent For Consoli: True *****";

    [Fact]
    public void From_an_empty_store_the_autopilot_says_yes_and_the_next_start_goes_straight_on_to_the_menu()
    {
        var store = new MemorySettingsStore();
        double answeredAt = -1;
        double menuAt = -1;
        using (var world = Game(store, autoplay: true, out _))
        {
            // Keeps the time of the first menu load, which also ends the loop below.
            world.Scenes.SceneLoaded += n => menuAt = n == GameSetup.MenuScene && menuAt < 0 ? world.Clock.Time : menuAt;
            for (var i = 0; i < 60 * 20 && menuAt < 0; i++)
            {
                world.Step(Frame);
                if (answeredAt < 0 && store.GetInt("TermsShown") == 1)
                {
                    answeredAt = world.Clock.Time;
                }
            }
        }

        Assert.Equal((1, 1), (store.GetInt("userConsent"), store.GetInt("TermsShown")));
        Assert.InRange(menuAt - answeredAt, 1.95, 2.05);

        double secondMenuAt = -1;
        using var again = Game(store, autoplay: false, out var log);
        again.Scenes.SceneLoaded += n => secondMenuAt = n == GameSetup.MenuScene ? again.Clock.Time : secondMenuAt;
        // After 2.9 seconds the consent scene must still be active, and at 3.1 the menu must be,
        // which brackets the three-second wait.
        Frames.RunSeconds(again, 2.9f, Frame);
        Assert.Equal(ConsentScene.SceneNumber, again.Scenes.ActiveScene);
        Frames.RunSeconds(again, 0.2f, Frame);

        Assert.Equal(GameSetup.MenuScene, again.Scenes.ActiveScene);
        Assert.InRange(secondMenuAt, 2.95, 3.05);
        Assert.True(log.Contains(LogLevel.Error, TrueLine));
        Assert.Equal(0, again.ExceptionCount);
    }

    /// <summary>
    /// The sink is added before the game is installed, so that lines logged during installation and
    /// loading are captured too.
    /// </summary>
    private static World Game(ISettingsStore store, bool autoplay, out CapturingLogSink log)
    {
        var world = new World(store, 8);
        log = new CapturingLogSink();
        world.Log.AddSink(log);
        GameSetup.Install(world, new GameOptions(Autoplay: autoplay, Headless: true));
        world.Scenes.LoadImmediately(GameSetup.DefaultStartScene(world)!.Value);
        return world;
    }
}
