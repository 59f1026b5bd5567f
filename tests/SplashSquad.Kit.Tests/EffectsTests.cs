/*
 * Exercises the visible feedback of combat: hurt and death effects, timed effect copies and the
 * crosshair. Effect tests give a character named templates, send hit messages and then count the
 * live copies among the world's root objects, which FindRoots picks out by name. The crosshair
 * test builds a canvas and uses a subclass that records the colour it was offered and returns its
 * own.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class EffectsTests
{
    [Theory]
    [InlineData(new[] { 0f, 0.3f }, 1)]
    [InlineData(new[] { 0f, 0.3f, 0.6f }, 2)]
    [InlineData(new[] { 0f, 0.55f, 1.1f }, 3)]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f }, 1)]
    public void The_hurt_effect_shows_at_most_once_per_half_second(float[] hitTimes, int expected)
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", Vector3.Zero);
        // With damage switched off, repeated hits cannot kill the character, so only the timing
        // limits the effects.
        motor.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var effects = motor.GameObject.GetComponent<CharacterEffects>()!;
        effects.HurtTemplate = rig.World.CreateTemplate("Hurt");
        var elapsed = 0f;
        foreach (var t in hitTimes)
        {
            // The small tolerance absorbs rounding in the summed 0.05 steps; without it, a sum
            // just short of 0.3 would add a seventh step and deliver the hit late.
            while (elapsed < t - 1e-4f)
            {
                rig.Step(1, 0.05f);
                elapsed += 0.05f;
            }

            HitMessage.Send(motor.GameObject, new HitRecord { Damage = 1f, Position = new Vector3(0f, 1f, 0f) });
        }

        Assert.Equal(expected, CountRoots(rig.World, "Hurt"));
    }

    [Fact]
    public void A_dead_character_shows_no_hit_effects_and_its_death_effect_once()
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", new Vector3(2f, 0f, 3f));
        var effects = motor.GameObject.GetComponent<CharacterEffects>()!;
        effects.HurtTemplate = rig.World.CreateTemplate("Hurt");
        effects.DeathTemplate = rig.World.CreateTemplate("Death");

        // This hit is itself fatal, so it must show the death effect and no hurt effect. The later
        // one reaches a character that is already dead and must add neither.
        HitMessage.Send(motor.GameObject, new HitRecord { Damage = 500f });
        rig.Seconds(1f);
        HitMessage.Send(motor.GameObject, new HitRecord { Damage = 5f });

        Assert.Equal(0, CountRoots(rig.World, "Hurt"));
        var deaths = FindRoots(rig.World, "Death");
        Assert.Single(deaths);
        Assert.Equal(new Vector3(2f, 0f, 3f), deaths[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, deaths[0].Transform.Rotation);
    }

    [Fact]
    public void Spawning_an_unset_effect_does_nothing_and_copies_go_after_their_lifetime()
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", Vector3.Zero);
        var effects = motor.GameObject.GetComponent<CharacterEffects>()!;
        var roots = rig.World.Roots.Count;

        // The casts choose between the GameObject and Transform overloads, which a bare null would
        // leave ambiguous.
        Assert.Null(effects.SpawnEffect((GameObject?)null, Vector3.One));
        Assert.Null(effects.SpawnEffect((Transform?)null, Vector3.One));
        Assert.Equal(roots, rig.World.Roots.Count);

        effects.EffectLifetime = 2f;
        var copy = effects.SpawnEffect(rig.World.CreateTemplate("Splash"), Vector3.One)!;
        // The two waits bracket the 2 s lifetime: the copy is still there at 1.9 s and gone by 2.1
        // s.
        rig.Seconds(1.9f);
        Assert.False(copy.IsDestroyed);
        rig.Seconds(0.2f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void The_crosshair_draws_at_the_centre_in_the_colour_the_hook_picks_and_hides_when_disabled()
    {
        using var rig = new Rig();
        var ui = rig.World.CreateObject("Hud");
        ui.AddComponent<Canvas>();
        var holder = rig.World.CreateObject("Crosshair", ui.Transform);
        var crosshair = holder.AddComponent<TintedCrosshair>(c => c.Transparency = 0.5f);
        rig.Step();

        var images = new List<Image>();
        holder.GetComponentsInChildren(images);
        Assert.Equal(5, images.Count);
        // The hook is offered white with the alpha taken from Transparency, yet the images must
        // carry the red it returned.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), crosshair.InForce);
        foreach (var image in images)
        {
            Assert.Equal(Color.Red, image.Color);
            var r = image.Rect;
            // The centre of a 1280 by 720 screen is (640, 360); the middle of each image, not its
            // edge, must lie within 40 pixels of it on both axes.
            Assert.InRange(r.X + (r.Width * 0.5f), 640f - 40f, 640f + 40f);
            Assert.InRange(r.Y + (r.Height * 0.5f), 360f - 40f, 360f + 40f);
        }

        crosshair.Enabled = false;
        images.Clear();
        holder.GetComponentsInChildren(images);
        Assert.Empty(images);
        // Disabling the component must take away its images without deactivating the object that
        // holds it.
        Assert.True(holder.ActiveSelf);
    }

    private static int CountRoots(World world, string name) => FindRoots(world, name).Count;

    private static List<GameObject> FindRoots(World world, string name)
    {
        var found = new List<GameObject>();
        foreach (var root in world.Roots)
        {
            // A template has the same name as its copies, so it is left out, as are destroyed
            // objects; otherwise the counts would include things that are not showing effects.
            if (root.Name == name && !root.IsDestroyed && !root.IsTemplate)
            {
                found.Add(root);
            }
        }

        return found;
    }

    private sealed class TintedCrosshair : Crosshair
    {
        public Color InForce;

        protected override Color PickColor(Color inForce)
        {
            InForce = inForce;
            return Color.Red;
        }
    }
}
