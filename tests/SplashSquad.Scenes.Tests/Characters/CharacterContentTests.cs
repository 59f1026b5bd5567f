/*
 * Checks the combat content that CharacterContent builds: character and gun templates, their
 * wiring to the HUD, the effect pools and what a hit or a kill sets off. Each test makes its own
 * ContentScene, so health or ammo changed in one world does not reach the next. Some tests read
 * the templates straight after the build, while others spawn copies, step the world at 60 frames a
 * second and read what those frames left behind. Many expected values come from CharacterTable and
 * GunTable and follow edits there, but screen and wall positions depend on the window and blocks
 * that ContentScene sets up.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Weapons;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Tests.Characters;

public sealed class CharacterContentTests
{
    [Fact]
    public void Player_templates_come_in_shop_order_with_the_kit_parts_in_listener_order()
    {
        using var scene = new ContentScene();
        var players = scene.Content.Templates.Players;

        // Compares the two name sequences element by element, so a missing, extra or reordered
        // player template fails here.
        Assert.Equal(CharacterTable.Player.Select(c => c.Name), players.Select(p => p.Name));
        foreach (var p in players)
        {
            Assert.Equal(CharacterTemplates.HumanTag, p.Tag);
            var kinds = p.Components.Select(c => c.GetType()).ToList();
            // Component order is part of the contract: the motor has to be at index 0, and health
            // has to come before the effects component, so adding a part at the front of a
            // template breaks this.
            Assert.True(kinds.IndexOf(typeof(KZ_CharacterMotor)) == 0, p.Name);
            Assert.True(kinds.IndexOf(typeof(KZ_CharacterHealth)) < kinds.IndexOf(typeof(KZ_CharactorEffectsModified)), p.Name);
            Assert.Contains(typeof(ThirdPersonMobileInput), kinds);
            Assert.Contains(typeof(PlayerRifleGunHandler), kinds);
            // A player's health is shown by the HUD's own fill image, so it points at that shared
            // object and has no overhead canvas. Computer characters are the other way round and
            // must have a CanvasObj.
            Assert.Same(scene.Hud.HealthFill, p.GetComponent<KZ_CharacterHealth>()!.PlayerImageHealth);
            Assert.Null(p.GetComponent<KZ_CharacterHealth>()!.CanvasObj);
            Assert.NotEmpty(p.GetComponent<KZ_playerShaderOutlineHandler>()!.CharacterMesh);
        }
    }

    [Fact]
    public void Every_player_carries_the_ten_shop_guns_in_shop_order_each_with_its_own_feel()
    {
        using var scene = new ContentScene();
        foreach (var p in scene.Content.Templates.Players)
        {
            // Weapons and BackGun are parallel lists: index i in both, and in GunTable.Shop, means
            // the same gun. The loop relies on that, which is why both counts are checked before
            // it starts.
            var weapons = p.GetComponent<Inventory>()!.Weapons;
            var back = p.GetComponent<PlayerRifleGunHandler>()!.BackGun;
            Assert.Equal(GunTable.Shop.Count, weapons.Count);
            Assert.Equal(GunTable.Shop.Count, back.Count);
            for (var i = 0; i < GunTable.Shop.Count; i++)
            {
                var design = GunTable.Shop[i];
                var gun = weapons[i].Gun!;
                Assert.Equal(design.Name, weapons[i].Name);
                Assert.Equal("Back " + design.Name, back[i].GameObject.Name);
                Assert.Equal((design.Damage, design.Rate, design.Magazine), (gun.Design.Damage, gun.Design.FireRate, gun.MagazineSize));

                // One record per gun, whichever character carries it.
                Assert.Same(scene.Content.Templates.GunHandlings[i], gun.Design);
                Assert.Equal(design.ProjectileSpeed, gun.ProjectileTemplate!.Speed);
                // On the template all the hand guns are inactive. Activating the chosen one is
                // left to the spawned copy, about a second after it appears.
                Assert.False(gun.GameObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void Computer_templates_carry_a_marker_an_ai_and_both_guns()
    {
        using var scene = new ContentScene();
        foreach (var c in scene.Content.Templates.Computers)
        {
            Assert.NotEqual(CharacterTemplates.HumanTag, c.Tag);
            Assert.NotNull(c.GetComponent<KZ_CharacterHealth>()!.CanvasObj);
            // Assert.Same compares references, so a brain design that is merely equal to the
            // shipped one would fail.
            Assert.Same(BrainDesignFile.Shipped, c.GetComponent<AiBrain>()!.Design);
            Assert.NotNull(c.GetComponent<ActivateNPCGunOnAwake>());
            var guns = c.GetComponent<NPCRifleGunHandler>()!;
            Assert.NotNull(guns.BackGunMeshRenderer);
            Assert.NotNull(guns.HandGunMeshRenderer);
            Assert.Single(c.GetComponent<Inventory>()!.Weapons);
            Assert.Null(c.GetComponent<KZ_CharacterMotor>());
        }
    }

    [Fact]
    public void The_catalogues_and_hud_places_are_filled()
    {
        using var scene = new ContentScene();
        scene.Step();

        // The _instance members are static rather than held per scene, so Assert.Same also rules
        // out a manager left by another scene.
        Assert.Same(scene.Content.Characters, CharacterGamePlayManager._instance);
        Assert.Same(scene.Content.Guns, GunGamePlayManager._instance);
        Assert.Same(scene.Content.Tallies, GameStatsManager._instance);
        Assert.Same(scene.Content.Badges, BadgeGameplayManager._instance);
        // These sizes are written out rather than read from the tables, so adding a gun, a
        // character or a badge means changing the number here as well.
        Assert.Equal(10, scene.Content.Guns.WeaponObjects.Count);
        Assert.Equal(7, scene.Content.Characters.playerCharacter.Count);
        Assert.Same(scene.Content.PlayerKillDialog, scene.Hud.Manager.PlayerKillDialog);
        Assert.Same(scene.Content.GameKillDialog, scene.Hud.Manager.GameKillDialog);
        Assert.Equal(scene.Hud.KillFeed.Transform, scene.Content.GameKillDialog!.Parent);
        Assert.Equal(7, scene.Hud.PortraitPictures.characterImage.Count);
        Assert.Equal(5, scene.Content.Badges!.bagdes.Count);
    }

    [Fact]
    public void Portraits_and_badge_pictures_are_drawn_and_all_different()
    {
        using var scene = new ContentScene();
        var pictures = scene.Content.Templates.PlayerPortraits
            .Concat(scene.Content.Templates.ComputerPortraits)
            .Concat(scene.Content.Badges!.bagdes)
            .Concat(scene.Content.Templates.GunPictures)
            .ToList();

        foreach (var p in pictures)
        {
            // The shift leaves the top byte of the pixel, and values of 201 to 255 count as
            // opaque. A picture passes when more than a tenth of its pixels do, so a 100-pixel
            // picture needs at least 11.
            var opaque = p.Pixels.Count(px => px >> 24 > 200);
            Assert.True(opaque > p.Pixels.Length / 10, p.Name + " is nearly empty");
        }

        // Hashing the raw pixel bytes turns each picture into a short string that Distinct can
        // compare by value. Since portraits, badges and guns are in one list, a badge that repeats
        // a portrait fails too.
        var distinct = pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(p.Pixels.AsSpan())))).Distinct().Count();
        Assert.Equal(pictures.Count, distinct);
    }

    [Fact]
    public void A_spawned_player_shows_one_back_gun_and_equips_the_selected_gun_a_second_later()
    {
        using var scene = new ContentScene();
        // The selection is made before the spawn and is zero-based, so 3 means the fourth shop
        // gun, GunTable.Shop[3].
        SplashSquad.Game.state.KZ_GameConstants.setPlayerGunSelect(3);
        var player = scene.SpawnPlayer(Vector3.Zero, 0f);

        // 1.1 seconds is 66 frames, a little past the one-second delay before the gun is equipped.
        // The other tests that fire wait the same time, because ActiveGun is needed for the shot.
        scene.Seconds(1.1f);

        var back = player.GetComponent<PlayerRifleGunHandler>()!.BackGun;
        // Collects the indexes of the visible back guns and expects exactly the list [3], so a
        // second visible gun fails as surely as the wrong one.
        Assert.Equal([3], Enumerable.Range(0, back.Count).Where(i => back[i].GameObject.ActiveSelf));
        var motor = player.GetComponent<CharacterMotor>()!;
        Assert.Equal(GunTable.Shop[3].Name, motor.ActiveWeapon!.Name);
        Assert.True(motor.ActiveGun!.GameObject.ActiveSelf);
        Assert.Equal(1, player.GetComponent<Inventory>()!.Weapons.Count(w => w.Gun!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Copies_of_a_computer_share_its_brain_design_and_keep_their_own_state()
    {
        using var scene = new ContentScene();
        var a = scene.SpawnEnemy(0, new Vector3(-6f, 0f, -12f), 180f).GetComponent<AiBrain>()!;
        var b = scene.SpawnEnemy(0, new Vector3(6f, 0f, -12f), 180f).GetComponent<AiBrain>()!;
        scene.Seconds(0.5f);

        Assert.Same(a.Design, b.Design);
        Assert.Same(BrainDesignFile.Shipped, a.Design);
        // The design may be shared but the motor reference may not: after copying, each brain has
        // to point at the motor on its own object, or one brain would steer another body.
        Assert.NotSame(a.Motor, b.Motor);
        Assert.Same(a.GetComponent<CharacterMotor>(), a.Motor);
    }

    [Fact]
    public void Copies_of_a_template_share_its_designs_by_reference_and_fight_on_their_own_state()
    {
        using var scene = new ContentScene();
        var template = scene.Content.Templates.Computers[1];
        var a = scene.SpawnEnemy(1, new Vector3(-4f, 0f, -12f), 180f, "Left");
        var b = scene.SpawnEnemy(1, new Vector3(4f, 0f, -12f), 180f, "Right");
        scene.Step();

        foreach (var copy in new[] { a, b })
        {
            Assert.Same(template.GetComponent<CharacterMotor>()!.Design, copy.GetComponent<CharacterMotor>()!.Design);
            Assert.Same(template.GetComponent<KZ_CharacterHealth>()!.Design, copy.GetComponent<KZ_CharacterHealth>()!.Design);
            // The last handling record belongs to the computer gun, after those of the shop guns.
            // Get(1) finds the only weapon a computer carries, so its argument is not a zero-based
            // index into Weapons.
            Assert.Same(scene.Content.Templates.GunHandlings[^1], copy.GetComponent<Inventory>()!.Get(1)!.Gun!.Design);
        }

        Assert.Equal(CharacterTable.Computer[1].RunSpeed, a.GetComponent<CharacterMotor>()!.RunSpeed);
        // No frame is stepped between this hit and the checks below, so Send has to apply the
        // damage within the call. Only copy a is hit and has its ammo changed, and copy b must
        // still show full health and a full magazine.
        HitMessage.Send(a, new HitRecord { Damage = 30f, Target = a });
        a.GetComponent<Inventory>()!.Get(1)!.Gun!.Ammo = 1;
        var healthB = b.GetComponent<KZ_CharacterHealth>()!;
        Assert.Equal(CharacterTable.Computer[1].Health - 30f, a.GetComponent<KZ_CharacterHealth>()!.Health);
        Assert.Equal((CharacterTable.Computer[1].Health, CharacterTable.Computer[1].Health), (healthB.Health, healthB.MaxHealth));
        Assert.Equal(GunTable.Computer.Magazine, b.GetComponent<Inventory>()!.Get(1)!.Gun!.Ammo);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void The_players_paint_flies_hurts_the_enemy_and_splashes_in_the_players_colour()
    {
        using var scene = new ContentScene();
        var player = scene.SpawnPlayer(Vector3.Zero, 0f);
        var enemy = scene.SpawnEnemy(0, new Vector3(0f, 0f, -12f), 180f);
        // With its brain off the enemy does not act on its own, so the aim taken from its chest
        // position stays good while the ball is in flight.
        enemy.GetComponent<AiBrain>()!.Enabled = false;
        scene.Seconds(1.1f);
        var motor = player.GetComponent<CharacterMotor>()!;
        var health = enemy.GetComponent<KZ_CharacterHealth>()!;

        var from = motor.EyePosition;
        var at = enemy.GetComponent<CharacterMotor>()!.ChestPosition;
        Assert.True(motor.Fire(from, Vector3.Normalize(at - from)));
        var ball = motor.ActiveGun!.LastProjectile!;
        Assert.True(ball.GameObject.ActiveInHierarchy);
        scene.Seconds(0.5f);

        Assert.True(health.Health < health.MaxHealth);
        // The overhead bar has to show health divided by maximum health, compared to three
        // decimals: 75 left of 100 would need a fill of 0.75.
        Assert.Equal(health.Health / health.MaxHealth, health.CanvasObj!.HealthImage!.FillAmount, 3);
        Assert.Equal(scene.Content.PlayerMat.Color, ball.GetComponent<KZ_ProjectilePaint>()!.Ball!.Material!.Color);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void A_shot_into_the_wall_leaves_a_splash_on_it_and_a_lasting_mark()
    {
        using var scene = new ContentScene();
        var player = scene.SpawnPlayer(Vector3.Zero, 0f);
        scene.Seconds(1.1f);
        var motor = player.GetComponent<CharacterMotor>()!;
        // The with expression makes a new design for this gun alone, leaving the shared record in
        // GunHandlings as it was. Without spread the shot goes straight along -Z, which the exact
        // position and normal below depend on.
        motor.ActiveGun!.Design = motor.ActiveGun.Design with { Spread = 0f };

        Assert.True(motor.Fire(motor.EyePosition, -Vector3.UnitZ));
        scene.Seconds(1f);

        var mark = Assert.Single(scene.World.Rendering.Decals.All.ToArray());
        Assert.Equal(scene.Content.PlayerMat.Color, mark.Color);
        // The wall is centred at z = -30 and is 1 thick, so the face towards the player lies at
        // -30 + 0.5 = -29.5 and its normal points back along +Z.
        Assert.Equal(-29.5f, mark.Position.Z, 2);
        Assert.Equal(Vector3.UnitZ, mark.Normal);
        var splash = scene.World.FindObjectOfType<PaintSplash>()!;
        Assert.True(splash.Blot!.GameObject.ActiveSelf);
        Assert.Equal(-29.5f, splash.Blot.Position.Z, 1);
        // With the second already stepped, this makes 5.5 seconds since the shot, enough for the
        // splash's 5 seconds to run out. The decal is stored apart from the splash object and has
        // to remain.
        scene.Seconds(4.5f);
        Assert.False(splash.GameObject.ActiveSelf, "the splash copy is put away after its 5 seconds");
        Assert.Equal(1, scene.World.Rendering.Decals.Count);
    }

    [Fact]
    public void A_kill_by_the_player_fills_the_feed_the_strip_and_brings_a_badge()
    {
        using var scene = new ContentScene();
        var player = scene.SpawnPlayer(Vector3.Zero, 0f);
        var enemy = scene.SpawnEnemy(1, new Vector3(0f, 0f, -8f), 180f);
        scene.Step();

        CombatHit(enemy, player, 1000f);
        scene.Seconds(2.1f);

        var feed = scene.Hud.KillFeed.Transform;
        // Inactive children are filtered out, so only the rows on show are compared. Child order
        // and screen order differ: the second child is the newer entry and has the smaller Y,
        // which is higher on the screen.
        var rows = Enumerable.Range(0, feed.ChildCount).Select(i => feed.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        Assert.Equal(["PlayerKillDialog", "GameKillDialog"], rows.Select(r => r.Name));
        Assert.True(rows[1].GetComponent<UiElement>()!.Rect.Y < rows[0].GetComponent<UiElement>()!.Rect.Y, "newest entry on top");
        var badges = scene.Content.Badges!.Transform;
        var shown = Enumerable.Range(0, badges.ChildCount).Select(i => badges.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        var badge = Assert.Single(shown).GetComponent<BadgeObjectHandler>()!;
        Assert.Contains(badge.BadgeText!.Value, new[] { "INSANE", "OVERKILL", "AWESOME" });
        Assert.NotNull(badge.BadgeImage!.Picture);
        // SpawnEnemy entered this enemy in the tallies, so an empty holder shows that the kill
        // took it out again.
        Assert.Empty(scene.Content.Tallies!.EnemyHolder);
        // Together with the earlier 2.1 seconds this is 5.1 seconds after the hit, by which time
        // the body is destroyed and both feed rows are hidden.
        scene.Seconds(3f);
        Assert.True(enemy.IsDestroyed);
        Assert.Equal(0, Enumerable.Range(0, feed.ChildCount).Count(i => feed.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void An_enemys_marker_follows_it_on_screen_and_hides_behind_the_camera()
    {
        using var scene = new ContentScene();
        scene.SpawnPlayer(Vector3.Zero, 0f);
        var enemy = scene.SpawnEnemy(2, new Vector3(2f, 0f, -15f), 180f);
        enemy.GetComponent<AiBrain>()!.Enabled = false;
        scene.Step(3);
        var marker = enemy.GetComponent<KZ_CharacterHealth>()!.CanvasObj!;
        var panel = marker.GetComponent<OverheadMarkerView>()!.Panel!;

        Assert.True(panel.GameObject.ActiveSelf);
        var rect = panel.Rect;
        // The window is 1280 by 720. The enemy stands ahead and 2 units to the right, so its
        // marker belongs in the right half (640 to 1280) and the upper half (0 to 360, with Y
        // growing downwards).
        Assert.InRange(rect.Center.X, 640f, 1280f);
        Assert.InRange(rect.Bottom, 0f, 360f);
        Assert.Equal("Raider", marker.NameText!.Value);

        // At z = 20 the enemy is behind a camera that looks along -Z, where a plain projection
        // could still give a point on the screen. The panel has to be switched off instead.
        enemy.GetComponent<CharacterMotor>()!.Warp(new Vector3(0f, 0f, 20f), 0f);
        scene.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Sends a hit straight to the target without a projectile. The attacker is filled in so that
    /// the kill can be credited to the player.
    /// </summary>
    private static void CombatHit(GameObject target, GameObject attacker, float damage) =>
        HitMessage.Send(target, new HitRecord { Position = target.Transform.Position, Damage = damage, Attacker = attacker, Target = target });

    [Fact]
    public void Effect_pools_start_with_a_share_at_load_and_reach_their_caps_before_the_first_shots()
    {
        using var scene = new ContentScene();
        var pool = EffectPool.For(scene.World);
        var effects = scene.Content.Effects;
        var templates = effects.Splashes.Select(s => s.GameObject).Concat(effects.Bursts.Select(b => b.GameObject))
            .Append(effects.Spray.GameObject).Append(effects.Hurt).Append(effects.Death.GameObject).ToList();
        // This is read before any frame has run, so the count comes from the build alone.
        Assert.All(templates, t => Assert.Equal(EffectTemplates.MadeAtLoad, pool.CountOf(t)));

        // The objective screen shows for two seconds before a level wakes.
        scene.Seconds(1f);

        // One second is half of the two the objective screen gives, so the pools fill with time to
        // spare. The filler must also be gone from the scene roots by then.
        Assert.All(templates, t => Assert.Equal(pool.Limit, pool.CountOf(t)));
        Assert.DoesNotContain(scene.World.Roots, r => r.GetComponent<EffectPoolFiller>() is not null && !r.IsDestroyed);
    }
}
