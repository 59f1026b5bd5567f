using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// The opening cut-scene: a camera of its own, in the chapter's weather, that sweeps over the arena while
/// the objective shows and hands over to the play camera, which stays off until then.
/// </summary>
public static class CutScene
{
    public const string CameraName = "CutSceneCamera";
    public const string EndName = "CutSceneEnd";

    public static CutSceneObjects Build(World world, Transform? parent, KZ_GameplayManager manager, CameraRigObjects rig,
        Vector3 centre, float arenaSize)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(rig);
        var go = world.CreateObject(CameraName, parent);
        go.Tag = Camera.MainCameraTag;
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 400f;
        });
        var fog = go.AddComponent<CameraFog>(e => e.Enabled = false);
        var drops = go.AddComponent<CameraRainDrops>(e => e.Enabled = false);
        var rain = go.AddComponent<CameraRain>(e => e.Enabled = false);
        go.AddComponent<AudioSource>();
        var weather = go.AddComponent<CutSceneStartHandler>(h =>
        {
            h.Fog = fog;
            h.RainDrops = drops;
            h.RunningRain = rain;
            h.LevelWether = LevelScript.Weather.Day;
            h.GPM = manager;
            h.RainSOund = MatchSounds.Rain();
        });

        var end = world.CreateObject(EndName, parent);
        end.SetActive(false);
        end.AddComponent<CutSceneEndHandler>(h =>
        {
            h.ActivateObjects = [rig.Rig];
            h.DeactivateObjects = [go];
        });

        var sweep = go.AddComponent<CutSceneSweep>(s =>
        {
            s.Centre = centre;
            s.Radius = arenaSize * 0.62f;
            s.StartHeight = arenaSize * 0.6f;
            s.EndHeight = arenaSize * 0.3f;
            s.PlayCamera = rig.Follow;
            s.EndObject = end;
        });

        // The play camera waits for the cut-scene's end.
        rig.Rig.SetActive(false);
        return new CutSceneObjects(go, weather, sweep, end);
    }
}

/// <summary>What the cut-scene is made of.</summary>
public sealed record CutSceneObjects(GameObject Camera, CutSceneStartHandler Weather, CutSceneSweep Sweep, GameObject End);
