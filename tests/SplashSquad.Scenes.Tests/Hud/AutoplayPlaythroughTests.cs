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
    [InlineData(3, 7)]
    public void The_autopilot_fights_a_low_chapter_to_its_end(int chapter, int seed)
    {
        using var world = new World(new MemorySettingsStore(), seed);
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        world.Store.SetInt("PlayerLevelStatUser", chapter);
        world.Scenes.Register(new MatchScene());
        MatchAutopilot.Install(world);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);

        var record = Play(world, 240f);

        Assert.NotNull(record);
        Assert.Equal(0, world.ExceptionCount);
        Assert.True(record!.Kills > 0, $"{record}");
    }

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
