/*
 * Checks how name plates over characters' heads make room for each other on a 1280 by 720 screen.
 * Each test places a main camera and some characters, steps the world so that the plates are laid
 * out, and compares the rectangle a plate wanted with the one it was given. A plate may stay in
 * place, be lifted or be hidden. The tests cover a still crowd, a character walking out of a
 * huddle and two characters whose order in depth keeps changing.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class NamePlateDeclutterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Characters' feet (x, z) in front of a camera at (0, 2, 8) looking down −z.</summary>
    public static TheoryData<string, Vector2[]> Crowds => new()
    {
        { "far apart", [new(-6f, -4f), new(6f, -4f), new(0f, -20f)] },
        { "shoulder to shoulder", [new(-2.4f, -4f), new(-1.9f, -4.3f), new(-1.4f, -4.6f)] },
        { "one behind the other", [new(-3f, -2f), new(-3f, -6f), new(-3f, -10f), new(-3f, -14f)] },
        { "a huddle", [new(3f, -8f), new(3.3f, -8.2f), new(2.7f, -8.4f), new(3.1f, -7.8f), new(2.9f, -8.6f)] },
        { "around the crosshair", [new(0f, -3f), new(0.4f, -3.5f), new(-0.4f, -4f)] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Shown_plates_never_overlap_each_other_nor_the_crosshair_and_the_nearest_always_shows(string crowd, Vector2[] feet)
    {
        using var world = new World(seed: 1);
        world.Ui.SetWindowSize(1280, 720);
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, 8f);
        var plates = feet.Select((f, i) => Plate(world, i, new Vector3(f.X, 0f, f.Y))).ToList();

        world.Step(Frame);
        world.Step(Frame);

        var shown = plates.Where(p => p.Panel!.GameObject.ActiveSelf).ToList();
        // The plate with the smallest depth has first claim: it must be visible and sit exactly
        // where it wanted to be.
        var nearest = plates.MinBy(p => p.WantedDepth)!;
        Assert.Contains(nearest, shown);
        Assert.Equal(nearest.WantedRect, nearest.ShownRect);
        // The screen's centre is (640, 360), so this is a square around it whose side is twice the
        // clearance.
        var crosshair = new UiRect(640f - nearest.CrosshairClearance, 360f - nearest.CrosshairClearance, 2f * nearest.CrosshairClearance, 2f * nearest.CrosshairClearance);
        foreach (var p in shown)
        {
            Assert.Equal(p.ShownRect, p.Panel!.Rect);
            Assert.False(p.ShownRect.Overlaps(crosshair), $"{crowd}: a plate {p.ShownRect} lies on the crosshair");
            // A plate may only move up, which is towards smaller Y, and by no more than MostLift
            // times its own height. A negative difference would mean that it was pushed down.
            Assert.InRange(p.WantedRect.Y - p.ShownRect.Y, 0f, p.ShownRect.Height * NamePlateDeclutter.MostLift);
            Assert.All(shown.Where(o => o != p), o => Assert.False(o.ShownRect.Overlaps(p.ShownRect), $"{crowd}: {o.ShownRect} overlaps {p.ShownRect}"));
        }

        Assert.All(plates.Except(shown), p => Assert.Equal(0f, p.ShownOpacity));
        if (crowd == "far apart")
        {
            Assert.All(plates, p => Assert.Equal(p.WantedRect, p.ShownRect));
        }
        else
        {
            // Proves that the crowd is really too tight. Without this check a layout with no
            // conflicts at all would pass the overlap checks above.
            Assert.Contains(plates, p => p.WantedRect != p.ShownRect);
        }
    }

    [Fact]
    public void A_plate_left_out_of_a_huddle_comes_back_when_its_character_steps_away()
    {
        using var world = new World(seed: 1);
        world.Ui.SetWindowSize(1280, 720);
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, 8f);
        var near = Plate(world, 0, new Vector3(3f, 0f, -8f));
        var middle = Plate(world, 1, new Vector3(3.2f, 0f, -8.5f));
        var far = Plate(world, 2, new Vector3(3.1f, 0f, -9f));
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(near.Panel!.GameObject.ActiveSelf);
        // Either outcome is accepted for the farthest plate, hidden or moved from its wanted
        // place. Only being shown right there would be wrong.
        Assert.False(far.Panel!.GameObject.ActiveSelf && far.WantedRect == far.ShownRect);

        // The view sits on the marker, a child of the character, so the parent has to move for the
        // plate to follow.
        far.Transform.Parent!.Position = new Vector3(-6f, 0f, -9f);
        world.Step(Frame);

        Assert.True(far.Panel.GameObject.ActiveSelf);
        Assert.Equal(far.WantedRect, far.ShownRect);
    }

    [Fact]
    public void Two_characters_trading_a_little_distance_back_and_forth_do_not_swap_plates()
    {
        using var world = new World(seed: 1);
        world.Ui.SetWindowSize(1280, 720);
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, 8f);
        var a = Plate(world, 0, new Vector3(2f, 0f, -6f));
        var b = Plate(world, 1, new Vector3(2.3f, 0f, -6.3f));
        world.Step(Frame);
        world.Step(Frame);
        // The first layout settles who holds the place: a is 14 units from the camera along z and
        // b is 14.3.
        Assert.True(a.KeptPlace);
        Assert.False(b.KeptPlace);

        for (var i = 0; i < 6; i++)
        {
            var nearer = i % 2 == 0 ? b : a;
            var farther = nearer == a ? b : a;
            // Each pass swaps the two depths but leaves x alone. In step 0 b comes to z = -6 and a
            // goes back to -6.3, so a layout sorted by depth alone would hand the place to b.
            nearer.Transform.Parent!.Position = new Vector3(nearer == a ? 2f : 2.3f, 0f, -6f);
            farther.Transform.Parent!.Position = new Vector3(farther == a ? 2f : 2.3f, 0f, -6.3f);
            world.Step(Frame);
            Assert.True(a.KeptPlace, $"step {i}");
            Assert.False(b.ShownRect.Overlaps(a.ShownRect));
        }
    }

    /// <summary>
    /// Builds a character with a marker 2.15 above its feet and returns the marker's view. The
    /// panel is a child object of its own, so hiding it leaves the view's object active and able to
    /// show it again.
    /// </summary>
    private static OverheadMarkerView Plate(World world, int i, Vector3 feet)
    {
        var character = world.CreateObject("Character " + i);
        character.Transform.Position = feet;
        var marker = world.CreateObject("Overhead", character.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        marker.AddComponent<Canvas>();
        var panel = world.CreateObject("Panel", marker.Transform).AddComponent<Image>();
        return marker.AddComponent<OverheadMarkerView>(v => v.Panel = panel);
    }
}
