using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.combat;
using SplashSquad.Scenes.Hud;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Hud;

/// <summary>
/// A bot-played chapter in windows of three sizes, measured frame after frame from the camera's
/// projection and the HUD's layout: the player's own character stays a small part of the picture,
/// and no HUD element lies on another.
/// </summary>
public sealed class MatchPictureTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The most of the picture the player's (not faded) character may cover.</summary>
    private const float MostCoverage = 0.12f;

    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void Mid_match_the_character_stays_small_and_the_HUD_elements_keep_apart(float width, float height)
    {
        using var world = new World(new MemorySettingsStore(), 7);
        world.Ui.SetWindowSize(width, height);
        world.Store.SetInt("KestoLevelCHSelect", 6);
        world.Store.SetInt("PlayerLevelStatUser", 6);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        MatchAutopilot.Install(world);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        Step(world, 5f);
        var built = scene.Built!;

        var measured = 0;
        var most = 0f;
        for (var i = 0; i < 30 && !built.Manager.Ending; i++)
        {
            Step(world, 0.5f);
            if (built.Rig.Follow.Target is not { Alive: true } player || !built.Hud.Manager.crosshair!.Enabled)
            {
                continue;
            }

            measured++;
            var coverage = Coverage(world, built.Rig.View, player.GameObject);
            most = MathF.Max(most, coverage);
            Assert.True(coverage < MostCoverage, $"the character covers {coverage:P1} of the picture at {world.Clock.Time:F1} s");
            AssertApart(world, built);
        }

        Assert.True(measured >= 5, $"only {measured} frames of play to look at");
        Assert.Equal(0, world.ExceptionCount);
    }

    private static void Step(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            world.Step(Frame);
        }
    }

    // The projected box of every drawn part of the character, clipped to the picture; a see-through
    // (fading) character covers that share of it.
    private static float Coverage(World world, Camera camera, GameObject character)
    {
        var canvas = world.Ui.CanvasSize;
        var renderers = new List<MeshRenderer>();
        character.GetComponentsInChildren(renderers);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var opacity = 0f;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Opacity <= 0f || r.Materials.Count == 0)
            {
                continue;
            }

            opacity = MathF.Max(opacity, r.Opacity);
            var m = r.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                if (ScreenProjection.ToCanvas(camera, Vector3.Transform(corner, m), canvas, out var p, out _))
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }

        if (min.X > max.X)
        {
            return 0f;
        }

        min = Vector2.Clamp(min, Vector2.Zero, canvas);
        max = Vector2.Clamp(max, Vector2.Zero, canvas);
        return opacity * (max.X - min.X) * (max.Y - min.Y) / (canvas.X * canvas.Y);
    }

    private static void AssertApart(World world, MatchSceneObjects built)
    {
        var shown = new List<(string Name, UiRect Rect)>();
        foreach (var slot in HudLayout.PlaySlots)
        {
            if (built.Hud.Slots.TryGetValue(slot.Name, out var e) && e.GameObject.ActiveInHierarchy && e.Rect.Width > 0f)
            {
                shown.Add((slot.Name, e.Rect));
            }
        }

        foreach (var caption in Elements<Image>(world, "CaptionPanel"))
        {
            shown.Add(("Caption", caption.Rect));
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(shown[i].Rect.Overlaps(shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} overlaps {shown[j].Name} {shown[j].Rect}");
            }
        }

        var crosshair = built.Hud.Slots[HudLayout.Crosshair.Name].Rect;
        foreach (var plate in Markers(world))
        {
            Assert.False(plate.ShownRect.Overlaps(crosshair), $"a name plate {plate.ShownRect} lies on the crosshair {crosshair}");
        }
    }

    private static IEnumerable<T> Elements<T>(World world, string name)
        where T : UiElement
    {
        var found = new List<T>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(found);
        }

        return found.Where(e => e.GameObject.Name == name && e.GameObject.ActiveInHierarchy);
    }

    private static IEnumerable<OverheadMarkerView> Markers(World world)
    {
        var found = new List<OverheadMarkerView>();
        foreach (var root in world.Roots)
        {
            if (!root.IsTemplate)
            {
                root.GetComponentsInChildren(found);
            }
        }

        return found.Where(m => m.IsActiveAndEnabled && m.ShownOpacity > 0f);
    }
}
