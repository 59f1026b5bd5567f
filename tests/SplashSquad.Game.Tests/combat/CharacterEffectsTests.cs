/*
 * Covers what a hit makes visible on a character: hurt and blood effects, the death burst and the
 * paint on the floor. Tests give the character's effects component named templates, send hits
 * through CombatScene.Hit, then look for copies of those templates among the world's root objects.
 * Count and Shown see only active copies, so an effect must still be showing when it is counted.
 * Templates are assigned before the hits meant to use them, and sometimes after a kill to keep the
 * fatal hit out of the count.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;

namespace SplashSquad.Game.Tests.combat;

public sealed class CharacterEffectsTests
{
    /// <summary>
    /// In the second case the hit at 0.3 is held back and the one at 0.6 shows, although only 0.3
    /// seconds separate them: the half second runs from the last effect shown, not from the last
    /// hit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.3f }, 1)]
    [InlineData(new[] { 0f, 0.3f, 0.6f }, 2)]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f }, 1)]
    [InlineData(new[] { 0f, 0.55f, 1.1f }, 3)]
    public void The_hurt_effect_shows_at_most_once_per_half_second(float[] hitTimes, int hurtEffects)
    {
        using var scene = new CombatScene();
        var hurt = Marked(scene.World, "Hurt");
        // Far more health than the hits take, so death never interferes.
        var enemy = scene.Character("Raider", 2, health: 1000f);
        var effects = enemy.GetComponent<KZ_CharactorEffectsModified>()!;
        effects.HurtTemplate = hurt;

        var elapsed = 0f;
        foreach (var t in hitTimes)
        {
            // Hit times count from the start, so only the difference is stepped; a first time of 0
            // steps no frames.
            scene.StepSeconds(t - elapsed);
            elapsed = t;
            CombatScene.Hit(enemy, null, 1f);
        }

        Assert.Equal(hurtEffects, Count(scene.World, "Hurt"));
    }

    [Fact]
    public void Each_hit_spawns_one_of_the_blood_effects_at_the_hit_point()
    {
        using var scene = new CombatScene();
        var enemy = scene.Character("Raider", 2, health: 1000f);
        var effects = enemy.GetComponent<KZ_CharactorEffectsModified>()!;
        effects.BloodEffects = [Marked(scene.World, "BloodA").Transform, Marked(scene.World, "BloodB").Transform];

        for (var i = 0; i < 40; i++)
        {
            CombatScene.Hit(enemy, null, 1f);
        }

        // No frame passes between the hits, so the copies are all still showing. Every hit must
        // have produced exactly one, of either kind.
        Assert.Equal(40, Count(scene.World, "BloodA") + Count(scene.World, "BloodB"));
        // An even draw gives about 20 of each. The bounds only rule out a strong bias, and the
        // seed is fixed.
        Assert.InRange(Count(scene.World, "BloodA"), 8, 32);
    }

    [Fact]
    public void An_unset_blood_entry_shows_nothing_but_the_hurt_effect_still_shows()
    {
        using var scene = new CombatScene();
        var enemy = scene.Character("Raider", 2, health: 1000f);
        var effects = enemy.GetComponent<KZ_CharactorEffectsModified>()!;
        effects.HurtTemplate = Marked(scene.World, "Hurt");
        // The list has an entry, but it is null, so a draw always lands on it. The hit must then
        // skip the blood and go on to the hurt effect without an exception.
        effects.BloodEffects = [null!];

        CombatScene.Hit(enemy, null, 1f);

        Assert.Equal(1, Count(scene.World, "Hurt"));
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void Hits_on_a_dead_character_show_no_effects_and_announce_nothing_more()
    {
        using var scene = new CombatScene();
        var player = scene.Character("Hero", 1, tag: KZ_CharacterHealth.HumanPlayerTag);
        var enemy = scene.Character("Raider", 2, health: 10f);
        var effects = enemy.GetComponent<KZ_CharactorEffectsModified>()!;
        effects.DeathParticle = Marked(scene.World, "Death").Transform;
        CombatScene.Hit(enemy, player, 10f);
        // Set only after the fatal hit, so any hurt or blood copy found later must come from hits
        // on the dead body.
        effects.HurtTemplate = Marked(scene.World, "Hurt");
        effects.BloodEffects = [Marked(scene.World, "Blood").Transform];
        // One second outlasts the half-second limit on hurt effects, so that limit cannot be what
        // keeps the count at 0. The body is still there, as it goes after three.
        scene.StepSeconds(1f);

        CombatScene.Hit(enemy, player, 10f);
        CombatScene.Hit(enemy, player, 10f);

        Assert.Equal((0, 0, 1), (Count(scene.World, "Hurt"), Count(scene.World, "Blood"), Count(scene.World, "Death")));
        Assert.Single(scene.Dialogs("GameKillDialog"));
        Assert.Equal(1, scene.Badges.Requested);
        // The director starts at 3, so the death was reported once and the later hits were not.
        Assert.Equal(2, scene.Director.EnemyCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_knock_out_bursts_and_splats_the_floor_in_the_paint_that_did_it(bool shooterKnown, bool floor)
    {
        using var scene = new CombatScene();
        if (floor)
        {
            var ground = scene.World.CreateObject("Floor");
            // The box is 1 high and centred at -0.5, which puts its top at height 0, where the
            // marks are expected.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
            ground.AddComponent<BoxCollider>(b => b.IsStatic = true);
        }

        var hero = scene.Character("Hero", 1, tag: KZ_CharacterHealth.HumanPlayerTag);
        var blue = new Material("Blue", new Color(0.1f, 0.3f, 0.9f));
        hero.GetComponent<KZ_playerShaderOutlineHandler>()!.PlayermaterialInitializer(blue);
        var enemy = scene.Character("Raider", 2, health: 10f);
        // The victim wears red, so paint taken from the wrong character would show up against the
        // shooter's blue.
        enemy.GetComponent<KZ_playerShaderOutlineHandler>()!.PlayermaterialInitializer(new Material("Red", new Color(0.9f, 0.2f, 0.1f)));
        // Away from the origin and turned, so a splat placed by world axes instead of the body's
        // own facing would fail.
        enemy.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 2f), Angles.Yaw(90f));
        var effects = enemy.GetComponent<KZ_CharactorEffectsModified>()!;
        var burst = scene.World.CreateTemplate("Burst");
        var drop = scene.World.CreateObject("Drop", burst.Transform).AddComponent<MeshRenderer>();
        burst.AddComponent<PaintSplash>(p => p.Painted.Add(drop));
        effects.DeathParticle = burst.Transform;
        // Leaves only marks made by the hit below to be counted.
        scene.World.Rendering.Decals.Clear();

        CombatScene.Hit(enemy, shooterKnown ? hero : null, 10f);

        // With no attacker there is no paint to take, so the neutral colour is expected.
        var paint = shooterKnown ? blue.Color : PaintPalette.Neutral;
        var shown = Shown(scene.World, "Burst");
        Assert.Single(shown);
        Assert.Equal(paint, shown[0].GetComponentInChildren<MeshRenderer>()!.Material!.Color);
        var marks = scene.World.Rendering.Decals.All.ToArray();
        if (!floor)
        {
            Assert.Empty(marks);
            return;
        }

        // A big blot with drops round it, lying on the floor where the body falls (ahead of the feet).
        Assert.InRange(marks.Length, 4, 12);
        Assert.All(marks, m => Assert.Equal((paint, 0f, 1f), (m.Color, m.Position.Y, m.Normal.Y)));
        var big = marks.MaxBy(m => m.Radius);
        Assert.Equal(effects.KnockOutSplat, big.Radius, 3);
        // The dot product with the facing direction gives how far ahead of the feet the big blot
        // lies; sideways offset does not count.
        var ahead = Vector3.Dot(big.Position - enemy.Transform.Position, enemy.Transform.Forward);
        Assert.InRange(ahead, 0.3f, 1.5f);
    }

    private static List<GameObject> Shown(World world, string name)
    {
        var found = new List<GameObject>();
        foreach (var root in world.Roots)
        {
            // The template shares its name with its copies, so IsTemplate tells them apart. Only
            // root objects are searched: a copy placed under a parent would not be found.
            if (root.Name == name && !root.IsTemplate && !root.IsDestroyed && root.ActiveSelf)
            {
                found.Add(root);
            }
        }

        return found;
    }

    // A template whose copies can be counted by their name.
    private static GameObject Marked(World world, string name) => world.CreateTemplate(name);

    // Shown copies: an effect whose time is up is hidden for reuse.
    private static int Count(World world, string name)
    {
        var n = 0;
        foreach (var root in world.Roots)
        {
            if (root.Name == name && !root.IsTemplate && !root.IsDestroyed && root.ActiveSelf)
            {
                n++;
            }
        }

        return n;
    }
}
