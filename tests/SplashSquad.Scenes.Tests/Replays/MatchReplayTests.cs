/*
 * Records matches played by the autopilot and replays them in a fresh world to show that both end
 * the same way. Record plays until the recorder hands a match to the in-memory shelf,
 * ThroughTheFile turns the recording into bytes and back, and Replay steps a second world with the
 * recorded frame times. The other tests check that a replay uses its own store, that an abandoned
 * match is kept without a result, and that the end panel can ask for the last recording.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Scenes.Match;
using SplashSquad.Services.Replays;

namespace SplashSquad.Scenes.Tests.Replays;

public sealed class MatchReplayTests
{
    /// <summary>
    /// Two chapters with ten seeds each give 20 cases.
    /// </summary>
    public static TheoryData<int, int> SeedsAndChapters()
    {
        var data = new TheoryData<int, int>();
        foreach (var chapter in new[] { 1, 2 })
        {
            for (var seed = 1; seed <= 10; seed++)
            {
                data.Add(seed, chapter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SeedsAndChapters))]
    public void A_recorded_chapter_match_replays_to_the_same_end(int seed, int chapter)
    {
        var (original, shelf, coins) = Record(seed, store =>
        {
            store.SetInt(GameKeys.ChapterSelect, chapter);
            store.SetInt(GameKeys.PlayerLevelStat, chapter);
        });

        var (kept, mode, keptChapter) = Assert.Single(shelf.Kept);
        // Mode 0 is the chapter mode, and the shelf must have been told the chapter set in the
        // store.
        Assert.Equal((0, chapter), (mode, keptChapter));
        var (replayed, replayCoins) = Replay(ThroughTheFile(kept));

        // The game time is compared exactly, without a tolerance, because a replay has to repeat
        // each frame and not just come close.
        Assert.Equal((original.Result, original.Kills, original.GameSeconds, coins), (replayed.Result, replayed.Kills, replayed.GameSeconds, replayCoins));
        Assert.Equal(new ReplayOutcome(original.Result, original.Kills, original.GameSeconds, coins), kept.Outcome);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void A_recorded_team_match_replays_on_the_same_level_to_the_same_end(int seed)
    {
        // No level is set here, so the comparison below includes the one the recorded match was
        // played on.
        var (original, shelf, coins) = Record(seed, store =>
        {
            store.SetInt(GameKeys.ModeSelect, 1);
            store.SetInt(GameKeys.ModeMultiOpen, 1);
        });

        Assert.Equal(1, shelf.Kept[0].Mode);
        var (replayed, replayCoins) = Replay(ThroughTheFile(shelf.Kept[0].Replay));

        Assert.Equal((original.Level, original.Result, original.Kills, original.GameSeconds, coins),
            (replayed.Level, replayed.Result, replayed.Kills, replayed.GameSeconds, replayCoins));
    }

    [Fact]
    public void A_replay_leaves_the_store_it_was_recorded_from_alone()
    {
        var (_, shelf, _) = Record(3, store => store.SetInt(GameKeys.ChapterSelect, 1));
        var kept = shelf.Kept[0].Replay;

        using var world = new World(new MemorySettingsStore());
        // Keeps hold of the world's first store, as starting the replay puts another in its place.
        // The recorded settings must show up only in the new one.
        var own = world.Store;
        world.Scenes.Register(new MatchScene());
        ReplayPlayer.Start(world, kept, new ManualClock(1f / 60f));

        Assert.NotSame(own, world.Store);
        Assert.Equal(1, world.Store.GetInt(GameKeys.ChapterSelect));
        Assert.False(own.HasKey(GameKeys.ChapterSelect));
    }

    [Fact]
    public void A_match_left_from_its_pause_panel_is_kept_without_a_result()
    {
        using var world = new World(new MemorySettingsStore(), 5);
        world.Store.SetInt(GameKeys.ChapterSelect, 1);
        world.Scenes.Register(new MatchScene());
        var shelf = new ShelfInMemory();
        MatchRecorder.Install(world, shelf);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        for (var i = 0; i < 200; i++)
        {
            world.Step(1f / 60f);
        }

        // Loading the scene again is what leaves the running match and makes the recorder hand it
        // over.
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);

        var (kept, _, _) = Assert.Single(shelf.Kept);
        // The 200 steps give 200 frames, so the load itself must not be counted as one.
        Assert.Equal(200, kept.FrameCount);
        Assert.Equal(ReplayOutcome.None, kept.Outcome);
    }

    [Fact]
    public void The_end_panel_offers_the_match_just_kept_to_watch()
    {
        using var world = new World(new MemorySettingsStore(), 8);
        world.Store.SetInt(GameKeys.ChapterSelect, 1);
        world.Scenes.Register(new MatchScene());
        MatchAutopilot.Install(world);
        var shelf = new ShelfInMemory();
        MatchRecorder.Install(world, shelf);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        // Runs until the finished match has been kept, for at most 300 seconds or 18000 frames.
        for (var i = 0; i < 300 * 60 && shelf.Kept.Count == 0; i++)
        {
            world.Step(1f / 60f);
        }

        var shown = new List<Button>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(shown);
        }

        var watch = Assert.Single(shown, b => b.GameObject.Name == MatchPanels.WatchReplayButton);
        // Pressing and releasing at the same point makes a click, and the step after it lets the
        // button act.
        world.Ui.PointerDown(1, watch.Rect.Center);
        world.Ui.PointerUp(1, watch.Rect.Center);
        world.Step(1f / 60f);

        Assert.Equal(1, shelf.Watched);
    }

    /// <summary>
    /// Sends the recording through its byte form so that a value lost in writing or reading shows
    /// up as a different match.
    /// </summary>
    private static Replay ThroughTheFile(Replay replay) =>
        ReplayFile.FromBytes(ReplayFile.ToBytes(replay, ReplayVersion.Current), ReplayVersion.Current);

    /// <summary>
    /// Settings, autopilot and recorder are all in place before the scene loads, so the recording
    /// covers the match from its start. The coins are read here because the world is disposed on
    /// return.
    /// </summary>
    private static (MatchRecord Record, ShelfInMemory Shelf, int Coins) Record(int seed, Action<ISettingsStore> setUp)
    {
        using var world = new World(new MemorySettingsStore(), seed);
        setUp(world.Store);
        world.Scenes.Register(new MatchScene());
        MatchAutopilot.Install(world);
        var shelf = new ShelfInMemory();
        MatchRecorder.Install(world, shelf);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var journal = MatchJournal.Of(world);
        for (var i = 0; i < 300 * 60 && shelf.Kept.Count == 0; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(0, world.ExceptionCount);
        // Exactly one match may be in the journal, or the record could belong to a different one
        // than the recording.
        var record = Assert.Single(journal.Matches);
        return (record, shelf, world.Store.GetInt(GameKeys.Coins));
    }

    /// <summary>
    /// This world gets no settings, no seed and no autopilot, so whatever decides the match has to
    /// come from the recording.
    /// </summary>
    private static (MatchRecord Record, int Coins) Replay(Replay replay)
    {
        using var world = new World(new MemorySettingsStore());
        world.Scenes.Register(new MatchScene());
        var player = ReplayPlayer.Start(world, replay, new ManualClock(1f / 60f));
        for (var i = 0; i < replay.FrameCount; i++)
        {
            // Each step takes its length from the player, which keeps the frame times as recorded.
            world.Step(player.NextDelta());
        }

        Assert.Equal(replay.FrameCount, player.Played);
        Assert.Equal(0, world.ExceptionCount);
        var record = Assert.Single(MatchJournal.Of(world).Matches);
        return (record, world.Store.GetInt(GameKeys.Coins));
    }
}
