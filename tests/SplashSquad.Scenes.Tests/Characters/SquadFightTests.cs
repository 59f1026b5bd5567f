/*
 * Lets computer-controlled squads fight in a ContentScene and checks the outcome and the memory
 * the fight allocates. Mate builds fighters for the player's side, and SpawnEnemy builds the other
 * side. The two allocation tests first call PoolsFilled, then read the thread's allocation counter
 * before and after the fight and expect no difference. Code that runs between the two readings,
 * including the helpers here, therefore must not allocate.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Kit;
using SplashSquad.Kit.Characters;
using SplashSquad.Scenes.Characters;

namespace SplashSquad.Scenes.Tests.Characters;

public sealed class SquadFightTests
{
    [Fact]
    public void Computer_squads_arm_themselves_and_paint_each_other_out()
    {
        using var scene = new ContentScene(seed: 9);
        scene.SpawnPlayer(new Vector3(0f, 0f, 8f), 180f);
        var mates = new List<GameObject>();
        var enemies = new List<GameObject>();
        // Each pair shares an x of -3 or 3, with 16 units between the lines. Heading 0 looks along
        // -Z, so here the squads start back to back and have to find each other. Models 0 and 1
        // are mates, 2 and 3 enemies.
        for (var i = 0; i < 2; i++)
        {
            mates.Add(Mate(scene, i, new Vector3(-3f + (6f * i), 0f, 6f)));
            enemies.Add(scene.SpawnEnemy(i + 2, new Vector3(-3f + (6f * i), 0f, -10f), 0f, "Raider" + i));
        }

        scene.Seconds(1f);
        foreach (var c in mates.Concat(enemies))
        {
            var motor = c.GetComponent<CharacterMotor>()!;
            Assert.NotNull(motor.ActiveGun);
            Assert.Equal(c.Tag, motor.ActiveGun!.GameObject.Tag);
            var guns = c.GetComponent<NPCRifleGunHandler>()!;
            // The gun on the back and the gun in the hand have to share one material instance, so
            // that they look like the same weapon.
            Assert.Same(guns.BackGunMeshRenderer!.Materials[0], guns.HandGunMeshRenderer!.Materials[0]);
            var parts = new List<GunSkinSlot>();
            c.GetComponentsInChildren(parts, includeInactive: true);
            Assert.NotEmpty(parts);
            Assert.All(parts, p => Assert.Same(p.Source!.Materials[p.Slot], p.GetComponent<MeshRenderer>()!.Material));
        }

        var fallen = 0;
        // Fights in one-second slices and stops at the first fall, so 60 seconds is a limit and
        // not the usual length.
        for (var s = 0; s < 60 && fallen == 0; s++)
        {
            scene.Seconds(1f);
            fallen = mates.Concat(enemies).Count(c => c.IsDestroyed || !c.GetComponent<CharacterMotor>()!.Alive);
        }

        Assert.True(fallen > 0, "nobody was painted out in a minute of fighting");
        Assert.True(scene.World.Rendering.Decals.Count > 0);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void Squads_trading_paint_make_no_garbage_frame_after_frame()
    {
        using var scene = new ContentScene(seed: 9);
        scene.SpawnPlayer(new Vector3(0f, 0f, 8f), 180f);
        var fighters = new List<GameObject>();
        for (var i = 0; i < 2; i++)
        {
            fighters.Add(Mate(scene, i, new Vector3(-3f + (6f * i), 0f, 6f)));
            // Facing the mates, so the fight starts at once rather than after a search.
            fighters.Add(scene.SpawnEnemy(i + 2, new Vector3(-3f + (6f * i), 0f, -10f), 180f, "Raider" + i));
        }

        // Nobody falls: a kill is an event (feed, badge, announcement), not the steady fight measured here.
        foreach (var f in fighters)
        {
            var health = f.GetComponent<KZ_CharacterHealth>()!;
            // The maximum is raised along with the health so that the fraction shown on the marker
            // still starts at 1.
            health.MaxHealth = 1e9f;
            health.Health = 1e9f;
        }

        // The effect pools fill over the first frames; the first shot, paint and hit fall inside the window.
        PoolsFilled(scene);
        var shots = ShotsFired(fighters);
        // No shot may have been fired while the pools filled, or the costs of a first shot would
        // fall outside the measured window.
        Assert.Equal(0, shots);
        // The counter covers the calling thread only and never goes down, so the difference is
        // everything allocated in the 18 seconds (1080 frames), even if it has since been
        // collected.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Seconds(18f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ShotsFired(fighters) - shots > 40, "the squads must be shooting to be measured");
        Assert.Equal(0, scene.World.ExceptionCount);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Fighters_falling_make_no_garbage_from_the_first_fall_on()
    {
        using var scene = new ContentScene(seed: 9);
        var player = scene.SpawnPlayer(new Vector3(0f, 0f, 8f), 180f).GetComponent<KZ_CharacterHealth>()!;
        // The player cannot be hurt and is not in the fighters list, so only squad members count
        // as falls. The with expression gives this copy a design of its own and leaves the
        // template's alone.
        player.Design = player.Design with { TakesDamage = false };
        var fighters = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            fighters.Add(Mate(scene, i, new Vector3(-4f + (4f * i), 0f, 6f)));
            fighters.Add(scene.SpawnEnemy(i + 2, new Vector3(-4f + (4f * i), 0f, -10f), 0f, "Raider" + i));
        }

        // Once the effect pools have filled, every fall, the first too, takes its sign, splashes and feed
        // row from the pools.
        PoolsFilled(scene);
        Assert.Equal(0, Fallen(fighters));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The condition calls Fallen inside the measured window. Two falls end the loop, so the
        // window covers a later fall as well as the first.
        for (var s = 0; s < 120 && Fallen(fighters) < 2; s++)
        {
            scene.Seconds(1f);
        }

        // One more second, still measured, takes in the frames that follow the last fall.
        scene.Seconds(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Fallen(fighters) >= 2, "fewer than two fell in two minutes of fighting");
        Assert.Equal(0, scene.World.ExceptionCount);
        Assert.Equal(0L, allocated);
    }

    // Steps until the pools' filler has removed itself: the process's first removal of a component makes
    // the runtime's call to its clean-up once, which is not the fight's garbage.
    private static void PoolsFilled(ContentScene scene)
    {
        // The limit is 120 frames, or two seconds, so a filler that never finishes fails the
        // assertion below instead of hanging the test.
        for (var i = 0; i < 120 && scene.World.FindObjectOfType<EffectPoolFiller>() is not null; i++)
        {
            scene.Step(1);
        }

        Assert.Null(scene.World.FindObjectOfType<EffectPoolFiller>());
        scene.Step(1);
    }

    /// <summary>
    /// Runs inside the measured window, so it must not allocate. A foreach over a List uses a
    /// struct enumerator, whereas LINQ or an IEnumerable parameter would put objects on the heap. A
    /// destroyed fighter counts before its motor is looked up.
    /// </summary>
    private static int Fallen(List<GameObject> fighters)
    {
        var n = 0;
        foreach (var f in fighters)
        {
            n += f.IsDestroyed || !f.GetComponent<CharacterMotor>()!.Alive ? 1 : 0;
        }

        return n;
    }

    private static int ShotsFired(List<GameObject> fighters)
    {
        var n = 0;
        foreach (var f in fighters)
        {
            // A fighter that has no gun in hand yet counts as zero shots.
            n += f.GetComponent<CharacterMotor>()!.ActiveGun?.ShotsFired ?? 0;
        }

        return n;
    }

    /// <summary>
    /// The counterpart of SpawnEnemy for the player's side: side 1, the player's paint and a place
    /// among the players in the tallies. The heading is fixed at 180, which looks along +Z.
    /// </summary>
    private static GameObject Mate(ContentScene scene, int model, Vector3 at)
    {
        var copy = scene.World.Instantiate(scene.Content.Templates.Computers[model], at, KitAngles.RotationOfHeading(180f));
        copy.GetComponent<KZ_CharacterHealth>()!.Initializer("Mate" + model, (LevelScript)null!, 0);
        copy.GetComponent<Actor>()!.Side = 1;
        copy.Layer = 10;
        copy.Tag = "AIPlayer";
        copy.GetComponent<KZ_playerShaderOutlineHandler>()!.PlayermaterialInitializer(scene.Content.PlayerMat);
        scene.Content.Tallies!.SetPlayer(copy.Transform, copy.GetComponent<PlayerDetailsHolder>()!.playerImage);
        return copy;
    }
}
