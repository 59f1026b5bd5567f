/*
 * Checks when FontWarmUp asks for the fonts of a scene's labels, and at which sizes, through a
 * callback that only records each request. One Run call stands for one frame, and the first one
 * after a start or a scene change asks for nothing. The tests clear the shared list between phases
 * so that each check sees new requests only.
 */
using SplashSquad.Desktop.UI;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.Tests.UI;

public class FontWarmUpTests
{
    private readonly List<(bool Bold, int Size)> asked = [];

    private FontWarmUp WarmUp() => new((bold, size, _) => asked.Add((bold, size)));

    /// <summary>
    /// At 1280 by 720 the sizes are asked for unscaled, as 20 and 30. The bold label sits on an
    /// inactive object but counts as well.
    /// </summary>
    private static World SceneWithLabels()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        world.CreateObject("Shown", canvas.Transform).AddComponent<Text>(t => t.FontSize = 20f);
        var panel = world.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<Text>(t =>
        {
            t.FontSize = 30f;
            t.Bold = true;
        });
        panel.SetActive(false);
        world.Ui.SetWindowSize(1280, 720);
        return world;
    }

    [Fact]
    public void Every_label_of_the_scene_is_asked_for_once_hidden_ones_too_after_its_first_frame()
    {
        using var world = SceneWithLabels();
        var warm = WarmUp();

        warm.Run(world);
        Assert.Empty(asked);
        warm.Run(world);
        warm.Run(world);

        Assert.Equal([(false, 20), (true, 30)], asked);
    }

    [Fact]
    public void A_scene_of_many_labels_is_warmed_a_few_labels_a_frame()
    {
        using var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // Two full frames of labels and one left over, each of a different size so that no request
        // repeats another.
        for (var i = 0; i < (FontWarmUp.LabelsPerFrame * 2) + 1; i++)
        {
            world.CreateObject($"Label {i}", canvas.Transform).AddComponent<Text>(t => t.FontSize = 10f + i);
        }

        world.Ui.SetWindowSize(1280, 720);
        var warm = WarmUp();
        // The silent first frame is spent here, outside the counts.
        warm.Run(world);

        var perFrame = new List<int>();
        while (perFrame.Count < 5)
        {
            var before = asked.Count;
            warm.Run(world);
            perFrame.Add(asked.Count - before);
        }

        Assert.Equal([FontWarmUp.LabelsPerFrame, FontWarmUp.LabelsPerFrame, 1, 0, 0], perFrame);
        Assert.False(warm.Busy);
    }

    [Fact]
    public void A_new_scene_asks_again_and_a_new_window_size_once_it_has_held()
    {
        using var world = SceneWithLabels();
        var warm = WarmUp();
        warm.Run(world);
        asked.Clear();

        warm.SceneChanged();
        warm.Run(world);
        Assert.Empty(asked);
        warm.Run(world);
        Assert.Equal(2, asked.Count);
        asked.Clear();

        // A resize drag: sizes change every frame, then hold at 1.5 times the reference.
        world.Ui.SetWindowSize(1400, 800);
        warm.Run(world);
        world.Ui.SetWindowSize(1920, 1080);
        // The new size must hold for SettleFrames runs without a request; the run after them asks.
        for (var i = 0; i < FontWarmUp.SettleFrames; i++)
        {
            warm.Run(world);
        }

        Assert.Empty(asked);
        warm.Run(world);
        // 1920 / 1280 = 1.5, so 20 becomes 30 and 30 becomes 45.
        Assert.Equal([(false, 30), (true, 45)], asked);
    }
}
