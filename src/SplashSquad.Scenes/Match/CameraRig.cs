using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.hud;
using SplashSquad.Kit.Control;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The scene's camera rig: the third-person camera, the main engine camera, its shake, and the three weather
/// effects, switched off until a level's weather switches them on.
/// </summary>
public static class CameraRig
{
    public const string Name = "PlayerCamera";

    public static CameraRigObjects Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rig = world.CreateObject(Name);
        rig.Tag = Camera.MainCameraTag;
        var view = rig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 400f;
        });
        var follow = rig.AddComponent<ThirdPersonCamera>(c =>
        {
            c.View = view;
            ViewSettings.Apply(c, world.Store);
        });
        rig.AddComponent<ShoulderSwapKey>(k => k.Camera = follow);
        var shake = rig.AddComponent<CameraShake>(s =>
        {
            s.Follow = follow;
            s.View = view;
        });
        var fog = rig.AddComponent<CameraFog>(e => e.Enabled = false);
        var drops = rig.AddComponent<CameraRainDrops>(e => e.Enabled = false);
        var rain = rig.AddComponent<CameraRain>(e => e.Enabled = false);
        return new CameraRigObjects(rig, view, follow, shake, fog, drops, rain);
    }
}

/// <summary>What the camera rig is made of.</summary>
public sealed record CameraRigObjects(GameObject Rig, Camera View, ThirdPersonCamera Follow, CameraShake Shake, CameraFog Fog,
    CameraRainDrops RainDrops, CameraRain Rain);
