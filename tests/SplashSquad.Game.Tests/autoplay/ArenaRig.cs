/*
 * Builds a small walled arena in which the autopilot plays the human character, for tests that add
 * walls, enemies and friends and then run the world. The constructor creates the floor, the hero,
 * the camera and finally the autopilot, so the player is complete when the autopilot is installed.
 * Tests place opponents with Enemy and Friend, and call RunUntil to advance frames until something
 * happens.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.Tests.autoplay;

/// <summary>A walled floor with the human player (touch input, camera, gun) and an autopilot.</summary>
internal sealed class ArenaRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Material grey = new("Grey", Color.Gray);

    public ArenaRig(int seed = 21)
    {
        World = new World(new MemorySettingsStore(), seed);
        // Centred at -0.5 with a height of 1, the floor has its top at y = 0. The walls stand on
        // it up to y = 3, and their inner faces lie 29.5 from the centre.
        CharacterBuilder.AddBlock(World, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), grey);
        CharacterBuilder.AddBlock(World, "North", new Vector3(0f, 1.5f, -30f), new Vector3(60f, 3f, 1f), grey);
        CharacterBuilder.AddBlock(World, "South", new Vector3(0f, 1.5f, 30f), new Vector3(60f, 3f, 1f), grey);
        CharacterBuilder.AddBlock(World, "West", new Vector3(-30f, 1.5f, 0f), new Vector3(1f, 3f, 60f), grey);
        CharacterBuilder.AddBlock(World, "East", new Vector3(30f, 1.5f, 0f), new Vector3(1f, 3f, 60f), grey);

        var root = World.CreateObject("Hero");
        // Kept inactive until motor, health, input, body and gun are all attached, so that no
        // component is enabled on a half-built character.
        root.SetActive(false);
        root.Tag = "PlayerInput";
        Motor = root.AddComponent<CharacterMotor>();
        root.AddComponent<ThirdPersonController>();
        Health = root.AddComponent<CharacterHealth>();
        // Side 1 is shared with Friend, while both kinds of Enemy use side 0; the number decides
        // who counts as an opponent.
        root.AddComponent<Actor>(a => a.Side = 1);
        root.AddComponent<Inventory>();
        Input = root.AddComponent<ThirdPersonMobileInput>(i =>
        {
            i.sensitivityCamerax = 1.5f;
            i.sensitivityCameray = 1.2f;
        });
        var body = CharacterBuilder.AddBody(root, new Material("Blue", Color.Blue));
        CharacterBuilder.AddGun(root, body, null, null);
        root.SetActive(true);

        var rig = World.CreateObject("PlayerCamera");
        Camera = rig.AddComponent<ThirdPersonCamera>();
        Camera.Target = Motor;
        Autopilot = MatchAutopilot.Install(World);
    }

    public World World { get; }

    public CharacterMotor Motor { get; }

    public CharacterHealth Health { get; }

    public ThirdPersonMobileInput Input { get; }

    public ThirdPersonCamera Camera { get; }

    public MatchAutopilot Autopilot { get; }

    public void Wall(Vector3 center, Vector3 size) => CharacterBuilder.AddBlock(World, "Wall", center, size, grey);

    /// <summary>An opponent that stands where it is put (no brain), or fights back with the kit's AI.</summary>
    public CharacterHealth Enemy(Vector3 at, bool fights = false, float health = 100f)
    {
        GameObject enemy;
        if (fights)
        {
            enemy = CharacterBuilder.CreateAiCharacter(World, "Enemy", 0, new Material("Red", Color.Red), null, asTemplate: true);
            // The aiming error is set on the template before it is copied, so the copy placed in
            // the arena carries it.
            enemy.GetComponent<AiAiming>()!.AccuracyError = 12f;
            enemy = World.Instantiate(enemy, at, Quaternion.Identity);
        }
        else
        {
            enemy = World.CreateObject("Enemy");
            enemy.SetActive(false);
            // Positioned while inactive, so the enemy is never live at the origin, where the hero
            // stands.
            enemy.Transform.Position = at;
            enemy.AddComponent<CharacterMotor>();
            enemy.AddComponent<ThirdPersonController>();
            enemy.AddComponent<CharacterHealth>();
            enemy.AddComponent<Actor>(a => a.Side = 0);
            CharacterBuilder.AddBody(enemy, new Material("Red", Color.Red));
            enemy.SetActive(true);
        }

        var h = enemy.GetComponent<CharacterHealth>()!;
        // Both values are set so that the enemy begins at full health whatever the component's
        // defaults. The maximum goes first so that a raised health is not written above it.
        h.MaxHealth = health;
        h.Health = health;
        return h;
    }

    /// <summary>A team mate of the player that stands where it is put.</summary>
    public CharacterMotor Friend(Vector3 at)
    {
        var friend = World.CreateObject("Friend");
        // Built like the standing enemy, inactive until complete, but on the hero's side. It has
        // no gun or brain, so it serves as someone the autopilot must not treat as a target.
        friend.SetActive(false);
        friend.Transform.Position = at;
        var motor = friend.AddComponent<CharacterMotor>();
        friend.AddComponent<ThirdPersonController>();
        friend.AddComponent<CharacterHealth>();
        friend.AddComponent<Actor>(a => a.Side = 1);
        CharacterBuilder.AddBody(friend, new Material("Blue", Color.Blue));
        friend.SetActive(true);
        return motor;
    }

    /// <summary>Runs until <paramref name="until"/> holds or the seconds run out; the seconds it took.</summary>
    public float RunUntil(Func<bool> until, float seconds)
    {
        // The cast drops a part frame: 0.04 s is 2.4 frames and runs 2.
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
            // Tested after each step and not before the first, so a condition that already holds
            // still costs one frame and returns 1/60 s.
            if (until())
            {
                return (i + 1) * Frame;
            }
        }

        // Infinity marks a timeout, so a caller's check that the time is below some limit fails
        // without a separate flag.
        return float.PositiveInfinity;
    }

    public void Dispose() => World.Dispose();
}
