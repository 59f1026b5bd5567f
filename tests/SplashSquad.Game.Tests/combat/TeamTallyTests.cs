/*
 * Checks the strip that lists both teams' members and crosses them out as they fall, together with
 * its spoken announcements, its width and the overhead health bar. Most tests call Dress first,
 * register characters with SetPlayer or SetEnemy, then count them out with CheckPlayer or
 * CheckEnemy. An entry that is counted out leaves its team's list but stays in the strip, and its
 * announcement follows 0.3 seconds of game time later. Stepping the scene moves that time on.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class TeamTallyTests
{
    [Fact]
    public void Registering_puts_each_team_under_its_holder_in_its_colour_and_order()
    {
        using var scene = new CombatScene();
        var colors = Dress(scene.Tallies);
        var a = scene.World.CreateObject("A").Transform;
        var b = scene.World.CreateObject("B").Transform;
        var c = scene.World.CreateObject("C").Transform;
        var pic = new Picture("p", 2, 2);

        scene.Tallies.SetPlayer(a, pic);
        scene.Tallies.SetEnemy(b, null);
        scene.Tallies.SetPlayer(c, null);

        // The lists hold entries and not characters, so Stored turns them back into the transforms
        // that were registered. The enemy added in between must not disturb the order a, c.
        Assert.Equal([a, c], Stored(scene.Tallies.PlayerHolder));
        Assert.Equal([b], Stored(scene.Tallies.EnemyHolder));
        Assert.All(scene.Tallies.PlayerHolder, e => Assert.Equal(scene.Tallies.LeftPHolder, e.Parent));
        Assert.Equal(scene.Tallies.RightEHolder, scene.Tallies.EnemyHolder[0].Parent);
        var first = scene.Tallies.PlayerHolder[0].GameObject.GetComponent<GameStatObject>()!;
        Assert.Same(pic, first.PlayerImage!.Picture);
        Assert.Equal(colors.Player, first.ColorImage!.Color);
        Assert.Equal(colors.Enemy, scene.Tallies.EnemyHolder[0].GameObject.GetComponent<GameStatObject>()!.ColorImage!.Color);
    }

    [Fact]
    public void A_count_out_repeated_crosses_out_and_announces_once()
    {
        using var scene = new CombatScene();
        Dress(scene.Tallies);
        var mate = scene.World.CreateObject("Mate").Transform;
        scene.Tallies.SetPlayer(mate, null);
        // Fetched now because the count-out takes the entry off the list, and the crossed-out look
        // is checked on it afterwards.
        var entry = scene.Tallies.PlayerHolder[0].GameObject.GetComponent<GameStatObject>()!;

        scene.Tallies.CheckPlayer(mate);
        // The first call has already removed the entry from the list, so this one must find
        // nothing to cross out or announce.
        scene.Tallies.CheckPlayer(mate);
        scene.StepSeconds(1f);

        Assert.True(entry.CrossImage!.GameObject.ActiveSelf);
        Assert.Equal(entry.newColor, entry.PlayerImage!.Color);
        Assert.Equal(entry.newColor, entry.ColorImage!.Color);
        Assert.Empty(scene.Tallies.PlayerHolder);
        Assert.Equal(entry.Transform.Parent, scene.Tallies.LeftPHolder);
        Assert.Equal(["Blue Player Out"], scene.Spoken);
    }

    [Fact]
    public void The_strip_keeps_room_for_entries_crossed_out()
    {
        using var scene = new CombatScene();
        Dress(scene.Tallies);
        var strip = scene.World.CreateObject("Strip").AddComponent<Image>();
        scene.World.CreateObject("Fit").AddComponent<TallyStripFit>(f =>
        {
            f.Tallies = scene.Tallies;
            f.Strip = strip;
            // With no lower bound on the width, a strip that shrank couldn't be masked by the
            // minimum.
            f.SmallestWidth = 0f;
        });
        var mates = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            mates.Add(scene.World.CreateObject("Mate" + i).Transform);
            scene.Tallies.SetPlayer(mates[i], null);
        }

        scene.StepSeconds(0.1f);
        var full = strip.SizeDelta.X;
        scene.Tallies.CheckPlayer(mates[0]);
        scene.Tallies.CheckPlayer(mates[1]);
        scene.StepSeconds(0.1f);

        // Without this, a strip that was never sized would pass the comparison below as 0 against
        // 0.
        Assert.True(full > 0f);
        // The list is down from three entries to one, but the crossed-out ones still take up
        // space, so the width has to match the one for three.
        Assert.Equal(full, strip.SizeDelta.X);
    }

    [Fact]
    public void A_check_on_the_wrong_side_does_nothing()
    {
        using var scene = new CombatScene();
        Dress(scene.Tallies);
        var enemy = scene.World.CreateObject("Enemy").Transform;
        scene.Tallies.SetEnemy(enemy, null);

        // The character is registered as an enemy only, so the lookup among the players finds
        // nothing: no entry goes, nothing is said and the text stays empty.
        scene.Tallies.CheckPlayer(enemy);
        scene.StepSeconds(1f);

        Assert.Single(scene.Tallies.EnemyHolder);
        Assert.Empty(scene.Spoken);
        Assert.Equal("", scene.Tallies.LetterString);
    }

    [Fact]
    public void Two_count_outs_close_together_each_speak_their_own_text_three_tenths_after_each()
    {
        using var scene = new CombatScene();
        Dress(scene.Tallies);
        var enemy = scene.World.CreateObject("Enemy").Transform;
        var mate = scene.World.CreateObject("Mate").Transform;
        scene.Tallies.SetEnemy(enemy, null);
        scene.Tallies.SetPlayer(mate, null);
        var start = scene.World.Clock.Time;

        scene.Tallies.CheckEnemy(enemy);
        scene.StepSeconds(0.1f);
        scene.Tallies.CheckPlayer(mate);
        // The shared text already names the second count-out while the first is still waiting to
        // be spoken. Each announcement therefore has to keep its own text, or "Blue Player Out"
        // would be heard twice.
        Assert.Equal("Blue Player Out", scene.Tallies.LetterString);
        scene.StepSeconds(0.6f);

        Assert.Equal(["Red Player Out", "Blue Player Out"], scene.Spoken);
        // Compared to one decimal, which leaves room for the frame in which the delay runs out.
        // The second call came 0.1 seconds after the first, hence 0.4.
        Assert.Equal(0.3, scene.Speech.Spoken[0].At - start, 1);
        Assert.Equal(0.4, scene.Speech.Spoken[1].At - start, 1);
        Assert.Equal("Blue Player Out", scene.Tallies.LetterString);
    }

    [Fact]
    public void A_paused_game_holds_the_announcement_until_play_resumes()
    {
        using var scene = new CombatScene();
        Dress(scene.Tallies);
        var enemy = scene.World.CreateObject("Enemy").Transform;
        scene.Tallies.SetEnemy(enemy, null);
        scene.World.Clock.TimeScale = 0f;

        scene.Tallies.CheckEnemy(enemy);
        // Three seconds is ten times the delay, but at time scale 0 none of it counts as game
        // time.
        scene.StepSeconds(3f);
        Assert.Empty(scene.Spoken);

        scene.World.Clock.TimeScale = 1f;
        // The whole delay of 0.3 seconds still has to pass after resuming, and 0.4 covers it.
        scene.StepSeconds(0.4f);
        Assert.Equal(["Red Player Out"], scene.Spoken);
    }

    [Fact]
    public void Without_an_announcer_the_count_out_still_crosses_out()
    {
        using var scene = new CombatScene();
        Dress(scene.Tallies);
        // The announcer is destroyed and a step taken before the count-out, which must then
        // neither speak nor throw.
        scene.World.Destroy(scene.World.FindObjectOfType<SplashSquad.Game.audio.KZ_Text2SpeechManager>()!.GameObject);
        scene.Step();
        var enemy = scene.World.CreateObject("Enemy").Transform;
        scene.Tallies.SetEnemy(enemy, null);

        scene.Tallies.CheckEnemy(enemy);
        scene.StepSeconds(0.5f);

        Assert.Empty(scene.Tallies.EnemyHolder);
        Assert.Empty(scene.Spoken);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    /// <summary>
    /// The fill is health divided by total: 75 of 150 gives 0.5, which a bar measured against a
    /// fixed 100 would get wrong.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, 0.4f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(150f, 75f, 0.5f)]
    public void The_overhead_bar_shows_health_against_its_total(float total, float health, float fill)
    {
        using var scene = new CombatScene();
        var marker = scene.World.CreateObject("Marker").AddComponent<CanvasHandlerScript>();
        marker.HealthImage = scene.World.CreateObject("Bar").AddComponent<Image>();
        // The total has to be set before the health, as the fill is worked out against it.
        marker.TotalHealthSet(total);

        marker.HealthSliderAdjust(health);

        Assert.Equal(fill, marker.HealthImage.FillAmount, 3);
    }

    // The test scene's entry template has only a cross; give it the images and colours a strip has.
    private static (Color Player, Color Enemy) Dress(GameStatsManager tallies)
    {
        // The template itself is changed, so this has to run before anyone is registered: entries
        // copied from it later then have their images and colours.
        var template = tallies.GameStatObj!.GameObject;
        var o = template.GetComponent<GameStatObject>()!;
        o.ColorImage = template.AddComponent<Image>();
        o.PlayerImage = template.World.CreateObject("Portrait", template.Transform).AddComponent<Image>();
        o.PlayerColor = new Color(0f, 0f, 1f);
        o.EnemyColor = new Color(1f, 0f, 0f);
        return (o.PlayerColor, o.EnemyColor);
    }

    /// <summary>
    /// Gives the registered character behind each entry, in list order. Every entry must carry a
    /// GameStatObject, or the lookup throws.
    /// </summary>
    private static List<Transform> Stored(List<Transform> entries)
    {
        var list = new List<Transform>();
        foreach (var e in entries)
        {
            list.Add(e.GameObject.GetComponent<GameStatObject>()!.StoredTransform!);
        }

        return list;
    }
}
