/*
 * Assembles a playable character with touch input, a follow camera and any number of guns, so that
 * input steps can be tested against a real world. Tests set values on Controls, advance with Step
 * or Seconds, and read the requests left on Controller, Motor or Camera. To examine one input step
 * alone they call FrameWithInputOff and then the wanted Update method by hand.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.Tests.hud;

/// <summary>A human player's character on a floor, with the touch input, a camera rig and (optionally) guns.</summary>
internal sealed class PlayerRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayerRig(int guns = 1, int storedGun = 0, Action<ThirdPersonMobileInput>? settings = null)
    {
        World = new World(new MemorySettingsStore(), 5);
        // The stored choice must be in place before the character exists, as the input equips from
        // it about a second after creation.
        World.Store.SetInt("PlayerGunSelect_User", storedGun);
        CharacterBuilder.AddBlock(World, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), null);
        var root = World.CreateObject("Hero");
        // Kept inactive until body and guns are attached, so the components first become active on
        // a complete character.
        root.SetActive(false);
        Motor = root.AddComponent<CharacterMotor>();
        Controller = root.AddComponent<ThirdPersonController>();
        root.AddComponent<CharacterHealth>();
        root.AddComponent<Actor>(a => a.Side = 1);
        root.AddComponent<Inventory>();
        Input = root.AddComponent<ThirdPersonMobileInput>(i =>
        {
            i.sensitivityCamerax = 2f;
            i.sensitivityCameray = 1.5f;
            i.HorizontalRotateSpeed = 1.2f;
            i.VerticalRotateSpeed = 0.8f;
            // Runs after the rig's own values, so a test can override any of them.
            settings?.Invoke(i);
        });
        var body = CharacterBuilder.AddBody(root, new Material("Team", Color.Blue));
        for (var i = 0; i < guns; i++)
        {
            CharacterBuilder.AddGun(root, body, null, null, "Gun" + i);
        }

        root.SetActive(true);
        var rig = World.CreateObject("PlayerCamera");
        Camera = rig.AddComponent<ThirdPersonCamera>();
        Camera.Target = Motor;
        Controls = TouchControls.Of(World);
    }

    public World World { get; }

    public CharacterMotor Motor { get; }

    public ThirdPersonController Controller { get; }

    public ThirdPersonMobileInput Input { get; }

    public ThirdPersonCamera Camera { get; }

    public TouchControls Controls { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames, because a plain cast could lose one to float error: 0.9 seconds is
    /// 54 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Holds the input still for a frame so a single step can be run by hand: the controls read as they
    /// do in that frame, and nothing else consumes the requests.
    /// </summary>
    public void FrameWithInputOff()
    {
        // The input stays off after this returns; a test that wants it running again must enable
        // it itself.
        Input.Enabled = false;
        Step();
    }

    public void Dispose() => World.Dispose();
}
