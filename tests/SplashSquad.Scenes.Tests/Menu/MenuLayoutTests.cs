/*
 * Shows each menu panel alone at several window sizes and looks for elements that leave the canvas
 * or lie over one another. The test switches the panels one by one and calls Check, which walks
 * the UI with a Collector and writes a line for each fault. The faults are asserted once at the
 * end, so one run reports the problems of all panels.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Scenes.Menu;

namespace SplashSquad.Scenes.Tests.Menu;

public sealed class MenuLayoutTests
{
    /// <summary>
    /// Four landscape windows, from 4:3 to 16:9, and one that is taller than wide.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 1024, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_fits_the_window_with_no_button_or_text_over_another(int width, int height)
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("PlayerLevelStatUser", 4);
        var scene = new MenuScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MenuScene.SceneNumber);
        world.Ui.SetWindowSize(width, height);
        var host = new GameHost(world, new ManualClock());
        host.RunFrame();
        var built = scene.Built!;
        var faults = new List<string>();

        foreach (var panel in built.History.Panels)
        {
            // Leaves exactly one panel active, since buttons of two open panels would be reported
            // as overlapping.
            foreach (var other in built.History.Panels)
            {
                other.SetActive(other == panel);
            }

            host.RunFrame();
            Check(world, panel.Name, faults);

            // The shops look different on a locked entry: price, lock line and buy button.
            if (panel == built.CharacterShop.Transform.Parent!.GameObject)
            {
                // The walk follows directly, with no frame in between, so it sees the entry as
                // SetPlayer leaves it.
                built.CharacterShop.SetPlayer(1);
                Check(world, panel.Name + " locked", faults);
            }
        }

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", faults));
    }

    private static void Check(World world, string panel, List<string> faults)
    {
        var collector = new Collector();
        world.Ui.Walk(collector);
        var canvas = world.Ui.CanvasSize;
        foreach (var (e, r) in collector.All)
        {
            // Half a unit of slack absorbs rounding: a right edge 0.4 past the canvas passes, 0.6
            // is a fault.
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f)
            {
                faults.Add($"{panel}: {Path(e)} at {Show(r)} is cut by the {canvas} canvas");
            }
        }

        var pressable = collector.Solid;
        for (var i = 0; i < pressable.Count; i++)
        {
            // Starting after i compares each pair once and no element with itself; three elements
            // give three comparisons.
            for (var j = i + 1; j < pressable.Count; j++)
            {
                var (a, ra) = pressable[i];
                var (b, rb) = pressable[j];
                // A label lies on its own button by design, so parent and child are not compared.
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform))
                {
                    continue;
                }

                if (ra.Overlaps(rb))
                {
                    faults.Add($"{panel}: {Path(a)} {Show(ra)} overlaps {Path(b)} {Show(rb)}");
                }
            }
        }
    }

    private static string Show(UiRect r) => $"({r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0})";

    /// <summary>
    /// Builds the name from the element upwards and stops below "Frame" or at the root, so Buy
    /// inside Shop inside Frame reads "Shop/Buy".
    /// </summary>
    private static string Path(UiElement e)
    {
        var p = e.GameObject.Name;
        for (var t = e.Transform.Parent; t is not null && t.GameObject.Name != "Frame"; t = t.Parent)
        {
            p = t.GameObject.Name + "/" + p;
        }

        return p;
    }

    /// <summary>
    /// Records what the walk visits: everything goes into All for the canvas check, and the kinds
    /// that must not overlap also go into Solid.
    /// </summary>
    private sealed class Collector : IUiVisitor
    {
        public List<(UiElement, UiRect)> All { get; } = [];

        /// <summary>Buttons, sliders and texts: what must never lie over one another.</summary>
        public List<(UiElement, UiRect)> Solid { get; } = [];

        public void Visit(UiElement element, UiRect rect)
        {
            All.Add((element, rect));
            if (element is Button or Slider or Text)
            {
                Solid.Add((element, rect));
            }
        }
    }
}
