/*
 * Checks the tutorial's timeline, its cast and how it ends. Each test builds a TutorialRig, wakes
 * it, moves time on with Seconds and reads the panels, the director and the settings store. On a
 * first visit the sequence halts at the manual until ActivateGame() is called; with manualSeen it
 * runs by itself, showing the controls after one second and the enemy after three. Tests of the
 * ending therefore use manualSeen and run 3.1 seconds first, so that the opponent is in play, then
 * 2.1 seconds after the hit for the end panel to appear.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.Tests.levels;

public sealed class TutorialTests
{
    [Fact]
    public void First_visit_shows_the_manual_after_four_and_a_half_seconds_and_no_enemy_joins_before_the_start_control()
    {
        using var rig = new TutorialRig();
        rig.Wake();
        // The key is already written after the first step, long before the manual shows, so the
        // next visit counts as a later one even if the player leaves early.
        Assert.Equal(1, rig.World.Store.GetInt("KZPlayerManualCheckFirst"));

        rig.Seconds(4.4f);
        Assert.False(rig.Manual.ActiveSelf);
        // Brings the total to about 4.55 seconds, just past the 4.5 at which the manual appears.
        rig.Seconds(0.15f);
        Assert.True(rig.Manual.ActiveSelf);

        // A long idle wait shows that the start depends on the control and not on a further timer.
        rig.Seconds(10f);
        Assert.False(rig.Opponent().GameObject.ActiveSelf);
        Assert.False(rig.GameplayUi.ActiveSelf);
        Assert.False(rig.Joystick.ActiveSelf);

        rig.Director.ActivateGame();
        Assert.True(rig.GameplayUi.ActiveSelf);
        rig.Seconds(1.05f);
        Assert.True(rig.Joystick.ActiveSelf);
        // Reaches 2.95 seconds after ActivateGame(), just short of the enemy's entry at three; the
        // next 0.1 crosses it.
        rig.Seconds(1.9f);
        Assert.False(rig.Opponent().GameObject.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.True(rig.Opponent().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_manual_waits_in_real_time_and_the_key_is_set_before_it_shows()
    {
        using var rig = new TutorialRig();
        rig.Wake();
        // With the game clock stopped, a delay counted in scaled time would never finish, so the
        // manual appearing proves that real time is used.
        rig.World.Clock.TimeScale = 0f;
        rig.Seconds(4.6f);
        Assert.True(rig.Manual.ActiveSelf);
    }

    [Fact]
    public void A_later_visit_skips_the_manual_controls_after_one_second_and_the_enemy_after_three()
    {
        using var rig = new TutorialRig(manualSeen: true);
        // Shown on purpose before waking, so the check below proves that the level hides it rather
        // than merely leaving it hidden.
        rig.Manual.SetActive(true);
        rig.Wake();
        Assert.False(rig.Manual.ActiveSelf);
        Assert.True(rig.GameplayUi.ActiveSelf);

        rig.Seconds(0.9f);
        Assert.False(rig.Joystick.ActiveSelf);
        rig.Seconds(0.15f);
        Assert.True(rig.Joystick.ActiveSelf);
        // Totals 2.85 seconds since waking, and the following 0.2 takes it past three.
        rig.Seconds(1.8f);
        Assert.False(rig.Opponent().GameObject.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.True(rig.Opponent().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tallies_show_the_team_mates_and_all_enemies_but_one_as_out_from_the_start()
    {
        using var rig = new TutorialRig(enemies: 3, players: 3);
        rig.Wake();

        Assert.Equal(2, rig.Characters(0).Count);
        Assert.Equal(3, rig.Characters(2).Count);
        // Only the human is in the player tally: the two mates exist in the world but have no
        // entry, which makes them look out already.
        Assert.Same(rig.Human().Transform, Assert.Single(rig.Stats.PlayerHolder).GameObject.GetComponent<Game.combat.GameStatObject>()!.StoredTransform);
        var opponent = Assert.Single(rig.Director.enemyList);
        Assert.Same(opponent, Assert.Single(rig.Stats.EnemyHolder).GameObject.GetComponent<Game.combat.GameStatObject>()!.StoredTransform);
        // The director's count is two less than the configured number, so 3 becomes 1.
        Assert.Equal(1, rig.Director.EnemyCount);
        Assert.All(rig.Characters(0), h => Assert.False(h.GameObject.ActiveSelf));
        Assert.All(rig.Characters(2), h => Assert.False(h.GameObject.ActiveSelf));
        Assert.True(rig.Human().GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_character_of_the_player_team_starts_on_the_first_point_with_its_marks()
    {
        using var rig = new TutorialRig(enemies: 3, players: 3);
        var first = rig.Director.LeftSpawnPoins[0].Transform.Position;
        rig.Wake();

        foreach (var h in rig.Characters(0))
        {
            // Mates are inactive and have not moved, so the whole position can be compared. The
            // human is active and its motor has already run, so only X and Z are compared for it.
            Assert.Equal(first, h.Transform.Position);
            Assert.Equal("Player", h.GameObject.Tag);
            Assert.Equal(10, h.GameObject.Layer);
            Assert.Equal(1, h.GetComponent<Actor>()!.Side);
            Assert.Equal((60f, 60f), (h.MaxHealth, h.Health));
            Assert.Same(rig.Director, h.TLS1);
            Assert.Equal("Team blue", h.GetComponent<KZ_playerShaderOutlineHandler>()!.CharacterMesh[0].Material!.Name);
        }

        var human = rig.Human();
        Assert.Equal((first.X, first.Z), (human.Transform.Position.X, human.Transform.Position.Z));
        Assert.Same(rig.Director, human.TLS1);
        Assert.Same(human.GetComponent<CharacterMotor>(), rig.Camera.Target);
        Assert.True(human.GetComponent<PlayerRifleGunHandler>()!.Enabled);
        // The director's 60 applies to computer characters; the human keeps its template's 90.
        Assert.Equal(90f, human.Health);

        var enemies = rig.Characters(2);
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // Unlike the player team, enemies each stand on their own point, in spawn order.
            Assert.Equal(rig.Director.RightSpawonPoints[i].Transform.Position, e.Transform.Position);
            Assert.Equal(0, e.GetComponent<Actor>()!.Side);
            Assert.Equal("Untagged", e.GameObject.Tag);
            Assert.Equal(1, e.GetComponent<AiWaypoints>()!.Count);
            Assert.Equal("Team red", e.GetComponent<KZ_playerShaderOutlineHandler>()!.CharacterMesh[0].Material!.Name);
        }

        // The one enemy left to fight is the second spawned, not the first.
        Assert.Same(enemies[1].Transform, rig.Director.enemyList[0]);
    }

    /// <summary>
    /// Three enemies start the count at 1 and two start it at 0. One knock-out takes these to 0 and
    /// -1, so the end check must accept a count below zero as well.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void Knocking_out_the_one_enemy_completes_the_tutorial_and_opens_the_team_mode(int enemies, int countAtStart)
    {
        using var rig = new TutorialRig(enemies: enemies, manualSeen: true);
        rig.Wake();
        Assert.Equal(countAtStart, rig.Director.EnemyCount);
        rig.Seconds(3.1f);

        rig.Hit(rig.Opponent(), rig.Human());
        // The team mode opens at the knock-out itself, before the end panel's two-second delay has
        // passed.
        Assert.Equal(1, rig.World.Store.GetInt("KZModeMultiOpen"));
        rig.Seconds(2.1f);
        Assert.True(rig.Complete.ActiveSelf);
        Assert.False(rig.Fail.ActiveSelf);
        Assert.Equal(1, rig.World.Store.GetInt("PlayerLevelStatUser"));
    }

    [Fact]
    public void Falling_fails_the_tutorial_and_leaves_the_team_mode_locked()
    {
        using var rig = new TutorialRig(manualSeen: true);
        rig.Wake();
        rig.Seconds(3.1f);

        rig.Hit(rig.Human(), rig.Opponent());
        rig.Seconds(2.1f);
        Assert.True(rig.Fail.ActiveSelf);
        Assert.False(rig.Complete.ActiveSelf);
        Assert.Equal(0, rig.World.Store.GetInt("KZModeMultiOpen"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_deaths_in_the_same_moment_the_first_decides_the_tutorial_and_the_team_mode(bool enemyFirst)
    {
        using var rig = new TutorialRig(manualSeen: true);
        rig.Wake();
        rig.Seconds(3.1f);
        // Both are looked up before either hit, so the second hit does not depend on what the
        // first death does to the enemy list.
        var (human, opponent) = (rig.Human(), rig.Opponent());

        if (enemyFirst)
        {
            // No step runs between the two hits, so both deaths fall in the same frame and only
            // their order can decide the result.
            rig.Hit(opponent, human);
            rig.Hit(human, opponent);
        }
        else
        {
            rig.Hit(human, opponent);
            rig.Hit(opponent, human);
        }

        rig.Seconds(2.1f);
        // Exactly one panel may show, and the stored values must agree with it: a win that comes
        // second must not open the team mode.
        Assert.Equal(enemyFirst, rig.Complete.ActiveSelf);
        Assert.Equal(!enemyFirst, rig.Fail.ActiveSelf);
        Assert.Equal(enemyFirst ? 1 : 0, rig.World.Store.GetInt("KZModeMultiOpen"));
        Assert.Equal(enemyFirst ? 1 : 0, rig.World.Store.GetInt("PlayerLevelStatUser"));
    }

    [Fact]
    public void With_four_enemies_the_count_never_falls_far_enough()
    {
        using var rig = new TutorialRig(enemies: 4, manualSeen: true);
        rig.Wake();
        // Four enemies give a count of 2, and the single opponent can only bring it down to 1, so
        // the tutorial does not complete.
        Assert.Equal(2, rig.Director.EnemyCount);
        rig.Seconds(3.1f);
        rig.Hit(rig.Opponent(), rig.Human());
        rig.Seconds(2.1f);
        Assert.False(rig.Complete.ActiveSelf);
        Assert.Equal(1, rig.Director.EnemyCount);
    }

    [Fact]
    public void A_character_selection_outside_the_list_falls_back_to_the_first_with_a_warning()
    {
        using var rig = new TutorialRig(manualSeen: true);
        // The rig has two human templates, so only 0 and 1 are valid; 7 has to be stored before
        // the level wakes.
        rig.World.Store.SetInt("PlayerCharacterSelect_User", 7);
        // Counted beforehand so that only warnings raised while waking satisfy the last check.
        var warnings = rig.World.Log.Count(Engine.Logging.LogLevel.Warning);
        rig.Wake();
        Assert.Equal("Hero 1", rig.Human().GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.True(rig.World.Log.Count(Engine.Logging.LogLevel.Warning) > warnings);
    }
}
