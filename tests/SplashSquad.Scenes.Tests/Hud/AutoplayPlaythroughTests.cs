/*
 * Lets the match autopilot play real matches in a seeded world without a screen, and judges them
 * by the match journal and the settings store. Each test writes any progress it needs into the
 * store, registers the match scene, installs the pilot and only then loads the scene. Play steps
 * frames until the journal has its first record, while the team mode test runs its own loop
 * because it needs two.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Hud;

public sealed class AutoplayPlaythroughTests
{
    [Fact]
    public void From_an_empty_store_the_autopilot_plays_and_wins_the_tutorial_through_the_manual()
    {
        using var world = new World(new MemorySettingsStore(), 7);
        world.Scenes.Register(new MatchScene());
        var pilot = MatchAutopilot.Install(world);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);

        // 150 seconds allow 9,000 frames, and Play returns as soon as the match is recorded.
        var record = Play(world, 150f);

        Assert.NotNull(record);
        Assert.Equal("complete", record!.Result);
        Assert.Equal("StartButton", pilot.LastButton);
        Assert.Equal(1, world.Store.GetInt("KZModeMultiOpen"));
        Assert.Equal(1, world.Store.GetInt("PlayerLevelStatUser"));
        Assert.Equal(250, world.Store.GetInt("KZCoinStore"));
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, 9)]
    public void The_autopilot_fights_a_low_chapter_to_its_end(int chapter, int seed)
    {
        using var world = new World(new MemorySettingsStore(), seed);
        // Chapter and player level go into the store before the scene loads, so they are in place
        // when the match is built.
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        world.Store.SetInt("PlayerLevelStatUser", chapter);
        world.Scenes.Register(new MatchScene());
        MatchAutopilot.Install(world);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);

        var record = Play(world, 240f);

        Assert.NotNull(record);
        Assert.Equal(0, world.ExceptionCount);
        // Winning is not required: a finished match with at least one kill is enough, and the
        // record is printed if there was none.
        Assert.True(record!.Kills > 0, $"{record}");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void The_autopilot_plays_a_team_mode_match_to_its_panel_and_on_through_its_replay(int seed)
    {
        using var world = new World(new MemorySettingsStore(), seed);
        world.Store.SetInt("KZModeSelect", 1);
        world.Store.SetInt("KZModeMultiOpen", 1);
        world.Store.SetInt("PlayerLevelStatUser", 4);
        world.Scenes.Register(new MatchScene());
        var pilot = MatchAutopilot.Install(world, AfterMatch.Next);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var journal = MatchJournal.Of(world);

        // The limit of 28,800 frames, or 480 seconds of game time, is shared by both matches.
        for (var i = 0; i < 480 * 60 && journal.Matches.Count < 2; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(2, journal.Matches.Count);
        Assert.All(journal.Matches, m => Assert.Equal(1, m.Mode));
        Assert.All(journal.Matches, m => Assert.InRange(m.Level, 0, MatchContent.Default.TeamLevels.Rows.Count - 1));
        Assert.Equal("RestartButton", pilot.LastButton);
        var wins = journal.Matches.Count(m => m.Result == "complete");
        // Each win pays 250 coins and a loss pays nothing, so two matches leave 0, 250 or 500.
        Assert.Equal(250 * wins, world.Store.GetInt("KZCoinStore"));
        // Team mode leaves the player level at the 4 it was given, whatever the results.
        Assert.Equal(4, world.Store.GetInt("PlayerLevelStatUser"));
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// Returns the first recorded match, or null when the time runs out, so callers check for null
    /// before reading it.
    /// </summary>
    private static MatchRecord? Play(World world, float seconds)
    {
        var journal = MatchJournal.Of(world);
        for (var i = 0; i < seconds * 60f && journal.Matches.Count == 0; i++)
        {
            world.Step(1f / 60f);
        }

        return journal.Matches.Count > 0 ? journal.Matches[0] : null;
    }
}
