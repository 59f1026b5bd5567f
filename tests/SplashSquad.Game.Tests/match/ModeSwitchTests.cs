/*
 * Checks which of two match set-ups a stored mode brings to life. The chapter root and the team
 * root both begin inactive, each with its own manager, objective screen and level below it, and a
 * switch object is given both roots. After three seconds of frames the chosen root and its level
 * must be active and the other side untouched.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.match;

public sealed class ModeSwitchTests
{
    /// <summary>
    /// A missing mode and 0 both lead to the chapter set-up. Any other value tried here, even -1,
    /// leads to the team set-up.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void TheStoredModeWakesExactlyOneSetUpAndTheOtherManagerNeverStarts(int? mode, bool team)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        world.Store.SetInt("KestoLevelCHSelect", 1);
        if (mode is int m)
        {
            world.Store.SetInt("KZModeSelect", m);
        }

        var chapterRoot = Root(world, "ChapterMode");
        var chapterScreen = Screen(world, chapterRoot);
        var chapterLevel = Screen(world, chapterRoot);
        var chapter = world.CreateObject("GameplayManager", chapterRoot.Transform).AddComponent<KZ_GameplayManager>(g =>
        {
            g.ObjectScreen = chapterScreen;
            // The same object stands at index 0 and 1, so chapter 1, stored above, finds a level
            // at its own number.
            g.Levels = [chapterLevel, chapterLevel];
        });
        var multiRoot = Root(world, "MultiMode");
        var teamScreen = Screen(world, multiRoot);
        var teamLevel = Screen(world, multiRoot);
        var multi = world.CreateObject("MultiplayerManager", multiRoot.Transform).AddComponent<MultiplayerManager>(g =>
        {
            g.ObjectScreen = teamScreen;
            // With one level in the list the random draw can give only index 0, so the result does
            // not depend on the seed.
            g.Levels = [teamLevel];
        });
        world.CreateObject("ModeSwitch").AddComponent<KZ_ChapterMultiGameManager>(s =>
        {
            s.ChapterMode = chapterRoot;
            s.MultiMode = multiRoot;
        });

        // 180 frames are 3 s, which takes the run past the two-second wait before a level wakes.
        for (var i = 0; i < 60 * 3; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(team, multiRoot.ActiveSelf);
        Assert.Equal(!team, chapterRoot.ActiveSelf);
        Assert.Equal(team, teamLevel.ActiveSelf);
        Assert.Equal(!team, chapterLevel.ActiveSelf);
        // The manager that was not chosen sits under a root that stayed off, so it is never active
        // and enabled.
        Assert.False(team ? chapter.IsActiveAndEnabled : multi.IsActiveAndEnabled);
        Assert.Equal(0, world.ExceptionCount);
    }

    private static GameObject Root(World world, string name)
    {
        var root = world.CreateObject(name);
        root.SetActive(false);
        return root;
    }

    private static GameObject Screen(World world, GameObject root)
    {
        var go = world.CreateObject("Screen", root.Transform);
        go.SetActive(false);
        return go;
    }
}
