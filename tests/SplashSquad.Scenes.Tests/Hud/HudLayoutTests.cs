/*
 * Checks the geometry of the HUD in windows of several sizes, without playing a match. Both tests
 * build a HudRigScene, switch on the objects that the rig leaves inactive, and then compare
 * element rectangles with the canvas, with each other or with the panel that holds them.
 */
using SplashSquad.Engine.UI;
using SplashSquad.Scenes.Hud;

namespace SplashSquad.Scenes.Tests.Hud;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1024f, 768f)]
    [InlineData(2560f, 1080f)]
    [InlineData(800f, 600f)]
    public void Every_HUD_item_is_on_screen_and_none_overlaps_another(float width, float height)
    {
        using var scene = new HudRigScene(width, height);
        scene.Hud.Root.SetActive(true);
        scene.Hud.Manager.ActivateLevelUIElements();
        // Runs 66 frames of 1/60 s with the level's HUD switched on, so the layout is measured
        // after it has been stepped.
        scene.Seconds(1.1f);

        // The notice's template stays hidden; a reload shows a copy in its place.
        scene.Hud.Manager.ActivateReloadingText();
        var notice = scene.Hud.Manager.temp!.GetComponent<UiElement>()!;

        var canvas = scene.World.Ui.CanvasSize;
        var slots = scene.Hud.Slots;
        // Equal counts catch a slot that was built but is absent from PlaySlots, which the loop
        // below would never look at.
        Assert.Equal(HudLayout.PlaySlots.Count, slots.Count);
        var rects = new List<(string Name, UiRect Rect)>();
        foreach (var slot in HudLayout.PlaySlots)
        {
            var element = slot.Name == HudLayout.ReloadNotice.Name ? notice : slots[slot.Name];
            Assert.True(element.GameObject.ActiveInHierarchy, slot.Name + " is hidden");
            var r = element.Rect;
            Assert.True(r.Width > 0f && r.Height > 0f, slot.Name);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= canvas.X && r.Bottom <= canvas.Y, $"{slot.Name} {r} off a {canvas} canvas");
            rects.Add((slot.Name, r));
        }

        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an element with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
            }
        }
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1024f, 768f)]
    public void The_tutorial_manual_and_its_start_control_are_on_screen(float width, float height)
    {
        using var scene = new HudRigScene(width, height);
        scene.Tutorial.GameObject.SetActive(true);
        scene.Hud.TutorialManual!.SetActive(true);
        var canvas = scene.World.Ui.CanvasSize;
        var panel = scene.Hud.TutorialManual.GetComponent<Image>()!.Rect;
        var start = scene.Hud.TutorialStartButton!.Rect;
        Assert.True(panel.X >= 0f && panel.Y >= 0f && panel.Right <= canvas.X && panel.Bottom <= canvas.Y);
        Assert.True(start.X >= panel.X && start.Right <= panel.Right && start.Bottom <= panel.Bottom);
        // Being inside the panel is not enough: the hit test at the button's centre must return
        // the button itself, so nothing lying over it takes the click.
        Assert.Same(scene.Hud.TutorialStartButton, scene.World.Ui.HitTest(start.Center));
    }
}
