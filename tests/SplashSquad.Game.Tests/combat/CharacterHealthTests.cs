/*
 * Follows a hit through a character's health to everything a death sets off: badge, kill dialogs,
 * overhead marker, tally, speech, director count and match journal. Each test makes characters in
 * a CombatScene, sends hits with chosen damage and attacker, and reads the results from the scene.
 * Most effects are there as soon as Hit returns; speech, badges on screen and the body's removal
 * need frames to pass. Order matters as well as outcome, so the scene's log records the state seen
 * at each step.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Game.combat;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.combat;

public sealed class CharacterHealthTests
{
    private const string Human = KZ_CharacterHealth.HumanPlayerTag;

    [Fact]
    public void A_fatal_hit_on_an_enemy_by_the_player_runs_its_effects_in_order()
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: Human);
        var enemy = scene.Character("Raider", 2, health: 30f);

        CombatScene.Hit(enemy, player, 50f);

        // Each entry holds the state at the moment its object was shown or hidden. Both dialogs
        // see the badge already requested but still 3 enemies; the marker hides once the count is
        // 2 and before the tally is crossed; the cross finds the marker gone. Moving a step
        // changes a line here.
        Assert.Equal(
            [
                "player-dialog badges=1 enemies=3",
                "game-dialog badges=1 enemies=3",
                "marker-hidden enemies=2 crossed=False",
                "crossed marker=False",
            ],
            scene.Log.Entries);
        // The announcement is not checked at once: half a second is allowed for it to be spoken.
        scene.StepSeconds(0.5f);
        Assert.Equal(["Red Player Out"], scene.Spoken);
    }

    [Theory]
    [InlineData(false, 1, 1)] // killed by the player with one hit
    [InlineData(true, 0, 0)] // the player hit first, a team mate made the kill
    public void The_kill_is_credited_to_the_attacker_of_the_fatal_hit(bool mateFinishes, int badges, int playerDialogs)
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: Human);
        var mate = scene.Character("Mate", 0);
        var enemy = scene.Character("Raider", 2, health: 40f);

        if (mateFinishes)
        {
            // 20 leaves the enemy with 20 of its 40, then the mate's 25 kills it. The earlier hit
            // must earn the player nothing.
            CombatScene.Hit(enemy, player, 20f);
            CombatScene.Hit(enemy, mate, 25f);
        }
        else
        {
            CombatScene.Hit(enemy, player, 100f);
        }

        Assert.Equal(badges, scene.Badges.Requested);
        Assert.Equal(playerDialogs, scene.Dialogs("PlayerKillDialog").Count);
        // The feed entry appears whoever made the kill; the badge, player dialog and journal kill
        // are for the player alone.
        var feed = Assert.Single(scene.Dialogs("GameKillDialog"));
        Assert.Equal(("Raider", "BodyShot", mateFinishes ? "Mate" : "Hero"), (feed.PlayerName!.Value, feed.PlayerShot!.Value, feed.ShootBy!.Value));
        Assert.Equal(mateFinishes ? 0 : 1, MatchJournal.Of(scene.World).Kills);
    }

    [Fact]
    public void The_player_kill_dialog_names_the_players_character()
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: Human);
        var enemy = scene.Character("Raider", 2, health: 10f);

        CombatScene.Hit(enemy, player, 10f);

        var dialog = Assert.Single(scene.Dialogs("PlayerKillDialog"));
        // This dialog carries the killer's name, whereas PlayerName in the GameKillDialog is the
        // victim's.
        Assert.Equal(("Hero", "BodyShot"), (dialog.PlayerName!.Value, dialog.PlayerShot!.Value));
    }

    /// <summary>
    /// Two of the four draws give AWESOME, which is where its half share comes from.
    /// </summary>
    [Theory]
    [InlineData(0, "INSANE")]
    [InlineData(1, "OVERKILL")]
    [InlineData(2, "AWESOME")]
    [InlineData(3, "AWESOME")]
    public void Each_draw_gives_its_badge_word(int draw, string word) =>
        Assert.Equal(word, KZ_CharacterHealth.BadgeWord(draw));

    [Fact]
    public void Player_kills_give_awesome_half_the_time_and_the_others_a_quarter_each()
    {
        using var scene = new CombatScene(seed: 12345);
        var player = scene.Character("Hero", 1, tag: Human);
        // About 600, 300 and 300 are expected. The accepted ranges, 540 to 660 and 252 to 348,
        // leave room for chance, and the fixed seed makes the result repeatable.
        const int Kills = 1200;
        for (var i = 0; i < Kills; i++)
        {
            var enemy = scene.Character("Raider" + i, 2, health: 1f);
            CombatScene.Hit(enemy, player, 5f);
        }

        // All the badges were requested without a frame between them, so one wait past two seconds
        // shows the lot.
        scene.StepSeconds(2.1f);
        var words = scene.BadgeWords();
        Assert.Equal(Kills, words.Count);
        double Share(string w) => words.FindAll(x => x == w).Count / (double)Kills;
        Assert.InRange(Share("AWESOME"), 0.45, 0.55);
        Assert.InRange(Share("INSANE"), 0.21, 0.29);
        Assert.InRange(Share("OVERKILL"), 0.21, 0.29);
    }

    [Fact]
    public void The_badge_word_is_drawn_even_where_no_badge_manager_is_live()
    {
        // The same seeded kill with and without a badge manager leaves the random source in one place.
        static (int Next, int Dialogs) KillWith(bool badges)
        {
            using var scene = new CombatScene(seed: 99);
            if (!badges)
            {
                scene.World.Destroy(scene.Badges.GameObject);
            }

            // Lets the removal take effect before the kill. It runs in both cases, so the two
            // differ only in the manager.
            scene.Step();
            var player = scene.Character("Hero", 1, tag: Human);
            CombatScene.Hit(scene.Character("Raider", 2, health: 10f), player, 10f);
            // The next number drawn serves as a fingerprint of the random source: a skipped or
            // extra draw in one run would shift it. Losing the manager must therefore not skip the
            // draw, or everything random afterwards would change.
            return (scene.World.Random.Range(0, int.MaxValue), scene.Dialogs("PlayerKillDialog").Count);
        }

        var full = KillWith(true);
        var bare = KillWith(false);

        Assert.Equal(full, bare);
        Assert.Equal(1, bare.Dialogs);
    }

    [Fact]
    public void The_players_death_names_the_player_as_victim_fails_the_match_and_leaves_the_tally_uncrossed()
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: Human);
        var enemy = scene.Character("Raider", 2);

        // More damage than the default health of 100, so the bar must stop at exactly 0 rather
        // than go to -0.5.
        CombatScene.Hit(player, enemy, 150f);

        var feed = Assert.Single(scene.Dialogs("GameKillDialog"));
        Assert.Equal(("Hero", "Raider"), (feed.PlayerName!.Value, feed.ShootBy!.Value));
        Assert.Empty(scene.Dialogs("PlayerKillDialog"));
        Assert.False(scene.Crossed(player.Transform));
        Assert.Equal(0f, player.GetComponent<KZ_CharacterHealth>()!.PlayerImageHealth!.FillAmount);
        Assert.Equal(1, MatchJournal.Of(scene.World).Deaths);
        // Leaves time for a late announcement; the player's own death must have none.
        scene.StepSeconds(1f);
        Assert.Empty(scene.Spoken);
    }

    [Fact]
    public void A_team_mates_death_crosses_it_out_once_and_later_hits_change_nothing()
    {
        using var scene = new CombatScene();
        var enemy = scene.Character("Raider", 2);
        var mate = scene.Character("Mate", 0, health: 20f);

        CombatScene.Hit(mate, enemy, 20f);
        // The later hits arrive after the death but well before the body is removed, so they do
        // reach a dead character.
        scene.StepSeconds(0.2f);
        CombatScene.Hit(mate, enemy, 20f);
        CombatScene.Hit(mate, enemy, 20f);
        scene.StepSeconds(1f);

        Assert.True(scene.Crossed(mate.Transform));
        // The mate was the only one entered on the player side, so its death must leave that list
        // empty.
        Assert.Empty(scene.Tallies.PlayerHolder);
        Assert.Equal(["Blue Player Out"], scene.Spoken);
        Assert.Single(scene.Dialogs("GameKillDialog"));
        // A team mate is not an enemy, so the director's count stays at its starting 3.
        Assert.Equal(3, scene.Director.EnemyCount);
    }

    [Fact]
    public void A_death_with_no_attacker_announces_nothing_but_still_tells_the_director()
    {
        using var scene = new CombatScene();
        var enemy = scene.Character("Raider", 2, health: 10f);

        // With nobody to credit there is no dialog or badge, but the director must still count the
        // death or its number of enemies would stay too high.
        CombatScene.Hit(enemy, null, 10f);

        Assert.Empty(scene.Dialogs("GameKillDialog"));
        Assert.Equal(0, scene.Badges.Requested);
        Assert.Equal(2, scene.Director.EnemyCount);
    }

    /// <summary>
    /// Remaining health over the marker's total: (100 - 25) / 100 is 0.75, and (80 - 20) / 80 is
    /// 0.75 too, which shows that the total is the character's own and not a fixed 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 25f, 0.75f)]
    [InlineData(100f, 60f, 0.4f)]
    [InlineData(80f, 20f, 0.75f)]
    public void A_hit_sets_the_overhead_bar_against_the_marker_total(float health, float damage, float fill)
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: Human);
        var enemy = scene.Character("Raider", 2, health: health);
        var marker = scene.LastMarker!;
        Assert.Equal(health, marker.TotalHealth);
        Assert.True(marker.LookAt);

        CombatScene.Hit(enemy, player, damage);

        Assert.Equal(fill, marker.HealthImage!.FillAmount, 3);
        Assert.True(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fatal_hit_hides_the_marker_without_updating_its_bar()
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: Human);
        var enemy = scene.Character("Raider", 2, health: 100f);
        var marker = scene.LastMarker!;
        CombatScene.Hit(enemy, player, 40f);

        CombatScene.Hit(enemy, player, 90f);

        Assert.False(marker.GameObject.ActiveSelf);
        // Still the 0.6 left by the first hit; an update by the fatal one would have emptied the
        // bar.
        Assert.Equal(0.6f, marker.HealthImage!.FillAmount, 3);
    }

    [Fact]
    public void The_players_hits_move_the_hud_bar()
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, health: 80f, tag: Human);
        var enemy = scene.Character("Raider", 2);

        CombatScene.Hit(player, enemy, 20f);

        // 60 of 80 is left. Measured against 100 the bar would read 0.6.
        Assert.Equal(0.75f, player.GetComponent<KZ_CharacterHealth>()!.PlayerImageHealth!.FillAmount, 3);
    }

    [Fact]
    public void The_body_goes_three_seconds_after_death()
    {
        using var scene = new CombatScene();
        var enemy = scene.Character("Raider", 2, health: 10f);
        CombatScene.Hit(enemy, null, 10f);

        // 2.9 seconds is just too early, 3.1 just past.
        scene.StepSeconds(2.9f);
        Assert.False(enemy.IsDestroyed);
        scene.StepSeconds(0.2f);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void Every_reload_writes_its_log_line()
    {
        using var scene = new CombatScene();
        var sink = new CapturingLogSink();
        scene.World.Log.AddSink(sink);
        var go = scene.World.CreateObject("Reloader");
        var motor = go.AddComponent<KZ_CharacterMotor>();

        // The motor has been given no weapon, and no frame passes between the calls, so neither
        // may suppress a line.
        motor.InputReload();
        motor.InputReload();

        var loading = 0;
        foreach (var line in sink.Lines)
        {
            // Only lines at the Error level with exactly this text count; other output is ignored.
            loading += line is (LogLevel.Error, "Loading") ? 1 : 0;
        }

        Assert.Equal(2, loading);
    }
}
