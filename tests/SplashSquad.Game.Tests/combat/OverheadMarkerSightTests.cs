/*
 * Checks that a wall between the camera and an enemy hides the enemy's name plate only when it
 * blocks the view of the plate itself. The camera is at height 2 and z = 8, the marker at height
 * 2.15 and z = -6, so the line between them crosses the wall's place at z = 0 about 2.09 up. A
 * wall of 1.05 stays below that line and one of 3 cuts it.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class OverheadMarkerSightTests
{
    [Theory]
    [InlineData(0f, true)] // nothing between
    [InlineData(1.05f, true)] // low cover: the plate over the head is seen above it
    [InlineData(3f, false)] // a wall: the plate would give the hider away
    public void A_plate_shows_only_in_open_sight(float wallHeight, bool shown)
    {
        using var world = new World(seed: 1);
        world.Ui.SetWindowSize(1280, 720);
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, 8f);
        if (wallHeight > 0f)
        {
            var wall = world.CreateObject("Wall");
            // Half the height as the centre puts the wall's foot on the ground at y = 0.
            wall.Transform.Position = new Vector3(0f, wallHeight * 0.5f, 0f);
            wall.Transform.LocalScale = new Vector3(6f, wallHeight, 0.4f);
            wall.AddComponent<BoxCollider>(b => b.IsStatic = true);
        }

        var character = world.CreateObject("Enemy");
        character.Transform.Position = new Vector3(0f, 0f, -6f);
        var marker = world.CreateObject("Overhead", character.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        marker.AddComponent<Canvas>();
        var panel = world.CreateObject("Panel", marker.Transform).AddComponent<Image>();
        marker.AddComponent<OverheadMarkerView>(v => v.Panel = panel);

        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Equal(shown, panel.GameObject.ActiveSelf);
    }
}
