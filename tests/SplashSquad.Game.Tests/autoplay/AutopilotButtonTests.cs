/*
 * Checks which on-screen buttons the match autopilot clicks, and when. Each test builds a bare
 * world, puts buttons on it through Screen, installs the autopilot and advances the clock with
 * Steps. Clicks are counted by a listener on the button, so a test sees real presses and not just
 * the autopilot's own report. The AfterMatch value passed to Install selects the panel button
 * expected to be clicked.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.autoplay;

namespace SplashSquad.Game.Tests.autoplay;

public sealed class AutopilotButtonTests
{
    [Fact]
    public void It_presses_the_manual_start_control_with_a_pointer_after_reading_the_screen()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var start = Screen(world, "StartButton", out var clicks);
        var pilot = MatchAutopilot.Install(world);

        // 18 frames in, nothing may be clicked yet; by 1.3 seconds there must be exactly one
        // click, with the button released again.
        Steps(world, 0.3f);
        Assert.Equal(0, clicks());
        Steps(world, 1f);
        Assert.Equal(1, clicks());
        Assert.Equal("StartButton", pilot.LastButton);
        Assert.False(start.IsPressed);
    }

    [Fact]
    public void It_does_not_press_a_button_that_something_covers()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        // The cover shares the button's canvas, is created after it and stretches over the parent,
        // so it lies on top.
        var start = Screen(world, "StartButton", out var clicks);
        var cover = world.CreateObject("Cover", start.Transform.Parent).AddComponent<Image>();
        cover.Stretch();
        MatchAutopilot.Install(world);
        Steps(world, 3f);
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData(AfterMatch.Stay, true, 0, 0, 0)]
    [InlineData(AfterMatch.Home, true, 1, 0, 0)]
    [InlineData(AfterMatch.Restart, true, 0, 1, 0)]
    [InlineData(AfterMatch.Next, true, 0, 0, 1)]
    [InlineData(AfterMatch.Next, false, 0, 1, 0)] // a lost match, or the last chapter: no next to go to
    public void After_a_match_it_presses_the_panel_button_it_was_told_to(AfterMatch after, bool offersNext, int home, int restart, int next)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        // Buttons are 200 wide and 300 apart, so they never overlap and one cannot cover another.
        Screen(world, "HomeButton", out var homes, new Vector2(-300f, 0f));
        Screen(world, "RestartButton", out var restarts, new Vector2(0f, 0f));
        // Stands for a Next button that is not offered: its count stays 0.
        var nexts = () => 0;
        if (offersNext)
        {
            Screen(world, "NextButton", out nexts, new Vector2(300f, 0f));
        }

        MatchAutopilot.Install(world, after);
        Steps(world, 1.5f);
        Assert.Equal((home, restart, next), (homes(), restarts(), nexts()));
    }

    [Fact]
    public void It_ignores_buttons_it_was_not_told_about()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        Screen(world, "BuyButton", out var clicks);
        MatchAutopilot.Install(world, AfterMatch.Home);
        Steps(world, 2f);
        Assert.Equal(0, clicks());
    }

    /// <summary>
    /// Each button gets a canvas of its own. The returned function reads the captured counter when
    /// called, so it gives the clicks so far.
    /// </summary>
    private static Button Screen(World world, string name, out Func<int> clicks, Vector2 offset = default)
    {
        var canvas = world.CreateObject("Canvas " + name);
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject(name, canvas.Transform).AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(200f, 60f));
        var count = 0;
        button.AddListener(() => count++);
        clicks = () => count;
        return button;
    }

    /// <summary>
    /// Fractions of a frame are dropped: 1.5 seconds gives 90 steps.
    /// </summary>
    private static void Steps(World world, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            world.Step(1f / 60f);
        }
    }
}
