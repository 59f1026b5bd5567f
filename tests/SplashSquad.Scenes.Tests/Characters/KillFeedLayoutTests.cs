/*
 * Floods the kill feed with entries and measures every frame that the feed stays within the
 * window, each entry within the feed and each label within its entry. Kills are reported directly
 * to the HUD manager, so no characters are spawned. Rows picks out the entries that are showing at
 * that moment.
 */
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Scenes.Characters;

namespace SplashSquad.Scenes.Tests.Characters;

/// <summary>The kill feed measured frame by frame as a burst of kills pops in, in windows from small to large.</summary>
public sealed class KillFeedLayoutTests
{
    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(1024f, 768f)]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2560f, 1080f)]
    [InlineData(2560f, 1440f)]
    public void Entries_and_their_labels_stay_inside_the_feed_and_the_window_while_they_pop_in(float width, float height)
    {
        using var scene = new ContentScene();
        // Resized after the HUD is built, so the layout has to adapt. CanvasSize is read
        // afterwards because it is the limit for the new size.
        scene.World.Ui.SetWindowSize(width, height);
        var canvas = scene.World.Ui.CanvasSize;
        var manager = scene.Hud.Manager;
        var names = CharacterTable.Player.Concat(CharacterTable.Computer).Select(d => d.Name).ToList();
        var feed = scene.Hud.KillFeed;
        var rowsSeen = 0;
        var labels = new List<Text>();

        // More kills in a row than the feed has room for.
        for (var kill = 0; kill < 12; kill++)
        {
            var victim = names[kill % names.Count];
            // Kills 0, 3, 6 and 9 also add a player entry, which makes 16 entries in all.
            if (kill % 3 == 0)
            {
                manager.ActivatePlayerKillDialog(names[0], "HeadShot");
            }

            manager.ActivateGameKillDialog(victim, "BodyShot", names[(kill + 3) % names.Count]);
            // Six frames are a tenth of a second, so the next kill arrives while earlier entries
            // are still on show.
            for (var frame = 0; frame < 6; frame++)
            {
                scene.Step();
                var area = feed.Rect;
                Assert.True(area.X >= 0f && area.Right <= canvas.X && area.Y >= 0f, $"the feed {area} off a {canvas} canvas");
                foreach (var row in Rows(feed))
                {
                    rowsSeen++;
                    var r = row.Rect;
                    // The margin of 0.01 absorbs float rounding and is too small to hide a visible
                    // overlap.
                    Assert.True(r.X >= area.X - 0.01f && r.Right <= area.Right + 0.01f && r.Y >= area.Y - 0.01f && r.Bottom <= area.Bottom + 0.01f,
                        $"kill {kill}, frame {frame}: an entry {r} outside the feed {area}");
                    labels.Clear();
                    row.GameObject.GetComponentsInChildren(labels);
                    foreach (var label in labels)
                    {
                        var l = label.Rect;
                        Assert.True(l.X >= r.X - 0.01f && l.Right <= r.Right + 0.01f && l.Y >= r.Y - 0.01f && l.Bottom <= r.Bottom + 0.01f,
                            $"kill {kill}, frame {frame}: {label.GameObject.Name} {l} sticks out of its entry {r}");
                    }
                }
            }
        }

        // Guards against an empty pass: over the 72 frames stepped, a feed without entries would
        // satisfy every check above.
        Assert.True(rowsSeen > 100);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    /// <summary>
    /// Counts only active children that carry KillFeedEntryEnd, which leaves out hidden entries and
    /// other children of the feed.
    /// </summary>
    private static List<UiElement> Rows(UiElement feed)
    {
        var rows = new List<UiElement>();
        var t = feed.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<KillFeedEntryEnd>() is not null)
            {
                rows.Add(child.GetComponent<UiElement>()!);
            }
        }

        return rows;
    }
}
