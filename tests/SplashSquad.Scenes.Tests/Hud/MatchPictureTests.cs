/*
 * Plays real match scenes in a stepped world and checks what would be seen in the window. The
 * first test lets the autopilot play, samples the match about every 0.1 s, and passes each usable
 * moment to Coverage for the character's size and to AssertApart for the HUD. AssertApart adds to
 * one shared Seen object, whose totals prove at the end that the passing elements really were met.
 * The second test needs no play: it holds the longest objective caption against the objective
 * screen's text at each caption size.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.combat;
using SplashSquad.Scenes.Data;
using SplashSquad.Scenes.Hud;
using SplashSquad.Scenes.Match;
using SplashSquad.Services.Settings;
using SplashSquad.Services.Speech;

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
        using var world = new World(new MemorySettingsStore(), 8);
        world.Ui.SetWindowSize(width, height);
        // The stored values, the scene's registration and the autopilot all come before
        // LoadImmediately, and scene.Built is read only after it.
        world.Store.SetInt("KestoLevelCHSelect", 6);
        world.Store.SetInt("PlayerLevelStatUser", 6);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        MatchAutopilot.Install(world);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        Step(world, 5f);
        var built = scene.Built!;

        var measured = 0;
        var seen = new Seen();
        // At most 900 passes of about 0.1 s, so some 90 s of play, cut short when the match starts
        // to end.
        for (var i = 0; i < 900 && !built.Manager.Ending; i++)
        {
            // Every 25 passes, about 2.5 s, a new caption is shown. The quotient i / 25 picks both
            // the size, wrapping at the number of sizes, and the text: at i = 75 it is 3, which is
            // odd, so the longest objective is shown.
            if (i % 25 == 0)
            {
                // The announcer's lines (no speech service runs here), long and short, at every caption size.
                LiveSettings.Of(world).Set(DesktopSettings.CaptionSize, i / 25 % DesktopSettings.CaptionSizes.Count);
                SpeechCaptions.Of(world).Show(i / 25 % 2 == 0 ? "Red Player Out" : LongestObjective);
            }

            Step(world, 0.1f);
            // Moments without a living player to follow, or with the crosshair off, are not normal
            // play; they are skipped and do not count as measured.
            if (built.Rig.Follow.Target is not { Alive: true } player || !built.Hud.Manager.crosshair!.Enabled)
            {
                continue;
            }

            measured++;
            var coverage = Coverage(world, built.Rig.View, player.GameObject);
            Assert.True(coverage < MostCoverage, $"the character covers {coverage:P1} of the picture at {world.Clock.Time:F1} s");
            AssertApart(world, built, seen);
        }

        // Without this floor the test would pass when the loop skipped every moment, for instance
        // because the player was never followed.
        Assert.True(measured >= 50, $"only {measured} frames of play to look at");

        // Each kind of passing element was on screen at some measured moment, so the checks above met it.
        Assert.True(seen.Plates > 0 && seen.KillFeedEntries > 0 && seen.Captions > 0 && seen.ReloadNotices > 0 && seen.Gauges > 0,
            $"plates {seen.Plates}, kill-feed entries {seen.KillFeedEntries}, captions {seen.Captions}, reload notices {seen.ReloadNotices}, tank gauges {seen.Gauges}");
        // Exceptions that the world has counted fail nothing by themselves, so the count is
        // asserted once the run is over.
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void The_spoken_objective_keeps_clear_of_the_objective_screens_lines_at_every_caption_size(float width, float height)
    {
        using var world = new World(new MemorySettingsStore(), 7);
        world.Ui.SetWindowSize(width, height);
        world.Store.SetInt("KestoLevelCHSelect", 6);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        world.Step(Frame);
        var screen = scene.Built!.Panels.ObjectScreen;
        Assert.True(screen.ActiveInHierarchy);
        // The texts are collected once, but their rectangles are read again for each caption size.
        var lines = new List<Text>();
        screen.GetComponentsInChildren(lines);
        var canvas = world.Ui.CanvasSize;
        for (var size = 0; size < DesktopSettings.CaptionSizes.Count; size++)
        {
            // The order matters: set the size, show the text, then step one frame so that the
            // caption is laid out before its rectangle is read.
            LiveSettings.Of(world).Set(DesktopSettings.CaptionSize, size);
            SpeechCaptions.Of(world).Show(LongestObjective);
            world.Step(Frame);
            // Single also fails the test when no caption panel is active or when more than one is.
            var caption = Elements<Image>(world, "CaptionPanel").Single().Rect;
            Assert.True(caption.X >= 0f && caption.Right <= canvas.X && caption.Bottom <= canvas.Y, $"the caption {caption} off a {canvas} canvas");
            foreach (var line in lines)
            {
                Assert.False(line.Rect.Overlaps(caption), $"the caption {caption} lies on {line.GameObject.Name} {line.Rect}");
            }
        }
    }

    /// <summary>
    /// Longest by number of characters, not by drawn width. The shipped table is read and parsed
    /// again on each use, so a longer objective added there is tested without a change here.
    /// </summary>
    private static string LongestObjective =>
        ChapterTable.Parse(DataFiles.Read(ChapterTable.FileName), ChapterTable.FileName).Rows.Select(r => r.Objective).MaxBy(o => o.Length)!;

    /// <summary>
    /// Steps whole frames until the summed time reaches the given seconds, so 5 s is about 300
    /// frames; zero seconds steps none.
    /// </summary>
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
        // The box starts inside out, so the first projected corner replaces both ends. If no
        // corner is projected it stays that way, which the check after the loop relies on.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var opacity = 0f;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Opacity <= 0f || r.Materials.Count == 0)
            {
                continue;
            }

            // The most opaque drawn part sets the opacity for the whole character, so one solid
            // part among faded ones makes the full box count.
            opacity = MathF.Max(opacity, r.Opacity);
            var m = r.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                // The three low bits of c choose the corner of a unit cube centred on the origin:
                // c = 5 is binary 101 and gives (0.5, -0.5, 0.5). The transform then scales, turns
                // and moves it, so each part is measured by its box and not by its mesh.
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                if (ScreenProjection.ToCanvas(camera, Vector3.Transform(corner, m), canvas, out var p, out _))
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }

        // This must come before the clamping. Clamping an untouched box would give min = canvas
        // and max = zero, and the product of the two negative sides would then count as the whole
        // picture.
        if (min.X > max.X)
        {
            return 0f;
        }

        // Only the part inside the window counts: a box from x = -100 to 200 is 200 wide, and one
        // wholly outside shrinks to no area.
        min = Vector2.Clamp(min, Vector2.Zero, canvas);
        max = Vector2.Clamp(max, Vector2.Zero, canvas);
        // A solid character with a 200 by 300 box on an 800 by 600 canvas covers 0.125 and would
        // break the 0.12 limit; at half opacity it counts as 0.0625 and passes.
        return opacity * (max.X - min.X) * (max.Y - min.Y) / (canvas.X * canvas.Y);
    }

    /// <summary>
    /// Checks one moment of play. Elements come and go during a match, so the list is gathered
    /// afresh from whatever is showing now, and a hidden element is left out instead of failing the
    /// test; the counts in seen tell the caller what was really met.
    /// </summary>
    private static void AssertApart(World world, MatchSceneObjects built, Seen seen)
    {
        var canvas = world.Ui.CanvasSize;
        var shown = new List<(string Name, UiRect Rect)>();
        foreach (var slot in HudLayout.PlaySlots)
        {
            // The hidden reload template drops out here through ActiveInHierarchy; its visible
            // copy is added below.
            if (built.Hud.Slots.TryGetValue(slot.Name, out var e) && e.GameObject.ActiveInHierarchy && e.Rect.Width > 0f)
            {
                shown.Add((slot.Name, e.Rect));
                seen.Gauges += slot.Name == HudLayout.PaintGauge.Name ? 1 : 0;
            }
        }

        // Reloading notices are copies of the hidden template, in its place (two reloads in quick succession
        // show two on one spot, so only one of them is measured).
        foreach (var notice in Elements<Text>(world, HudLayout.ReloadNotice.Name))
        {
            shown.Add(("Reloading notice", notice.Rect));
            seen.ReloadNotices++;
            break;
        }

        foreach (var caption in Elements<Image>(world, "CaptionPanel"))
        {
            shown.Add(("Caption", caption.Rect));
            seen.Captions++;
        }

        // Slots, notice and caption share one list, so a caption is compared with the fixed
        // elements as well as those with each other.
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(shown[i].Rect.Overlaps(shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} overlaps {shown[j].Name} {shown[j].Rect}");
            }
        }

        // Kill-feed entries stay in the window and inside their area, which the list above keeps apart from the rest.
        var feed = built.Hud.KillFeed.Rect;
        foreach (var entry in Entries(built.Hud.KillFeed))
        {
            seen.KillFeedEntries++;
            Assert.True(entry.X >= 0f && entry.Right <= canvas.X && entry.Y >= 0f && entry.Bottom <= canvas.Y, $"a kill-feed entry {entry} off a {canvas} canvas");
            // The 0.01 allows for rounding in the layout sums, so an entry that ends exactly on
            // the feed's edge does not fail.
            Assert.True(entry.X >= feed.X - 0.01f && entry.Right <= feed.Right + 0.01f && entry.Bottom <= feed.Bottom + 0.01f, $"a kill-feed entry {entry} outside the feed {feed}");
        }

        // Indexed directly, unlike the slots above, because the caller only comes here while the
        // crosshair is enabled.
        var crosshair = built.Hud.Slots[HudLayout.Crosshair.Name].Rect;
        // Markers returns a lazy query; the list fixes one set of plates for the count and for
        // both loops.
        var plates = Markers(world).ToList();
        seen.Plates += plates.Count;
        for (var i = 0; i < plates.Count; i++)
        {
            Assert.False(plates[i].ShownRect.Overlaps(crosshair), $"a name plate {plates[i].ShownRect} lies on the crosshair {crosshair}");
            for (var j = i + 1; j < plates.Count; j++)
            {
                Assert.False(plates[i].ShownRect.Overlaps(plates[j].ShownRect), $"name plates {plates[i].ShownRect} and {plates[j].ShownRect} overlap");
            }
        }
    }

    /// <summary>
    /// Looks at the feed's direct children only and knows an entry by its KillFeedEntryEnd
    /// component, so other children of the feed are passed over. It tests the child's own active
    /// flag, not that of its parents.
    /// </summary>
    private static IEnumerable<UiRect> Entries(UiElement feed)
    {
        var t = feed.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<KillFeedEntryEnd>() is not null)
            {
                yield return child.GetComponent<UiElement>()!.Rect;
            }
        }
    }

    /// <summary>How often each kind of element that comes and goes was measured.</summary>
    private sealed class Seen
    {
        /// <summary>
        /// The counts add up over all measured moments, so three plates in one moment add 3, while
        /// reload notices add at most 1. Seen is a class so that what AssertApart adds reaches the
        /// test that created it.
        /// </summary>
        public int Plates;
        public int KillFeedEntries;
        public int Captions;
        public int ReloadNotices;
        public int Gauges;
    }

    /// <summary>
    /// Gathers from every root into one list, which relies on GetComponentsInChildren adding to the
    /// list, then filters by exact object name and by being active. The filter is lazy and runs
    /// when the caller enumerates.
    /// </summary>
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

    /// <summary>
    /// Roots marked as templates are skipped, since their plates belong to no character in play. A
    /// plate that has faded to zero opacity is dropped too, because nobody could see it overlap.
    /// </summary>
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
