/*
 * Creates the main camera with its rain effects and looping rain sound, and carries it round
 * Focus. Place works out the position from the absolute clock time, so the path does not depend on
 * frame rate; Awake calls it with 0 to give a proper view before the first LateUpdate.
 */
using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Scenes.Showcase;

/// <summary>The main camera, circling the arena slowly with rain falling in front of it.</summary>
public sealed class ShowcaseCamera : Component
{
    public float Distance = 22f;
    public float Height = 14f;

    /// <summary>Radians per second of game time.</summary>
    public float Speed = 0.12f;

    public Vector3 Focus = new(0f, 0.8f, 0f);

    public static GameObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClip = 0.2f;
            c.FarClip = 200f;
        });
        go.AddComponent<ShowcaseCamera>();
        go.AddComponent<CameraRain>(r =>
        {
            r.Speed = 9f;
            r.Fade = 0.35f;
            r.StreakCount = 160;
        });
        go.AddComponent<CameraRainDrops>(d => d.MaxDrops = 16);
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = ShowcaseSounds.Rain();
            a.Loop = true;
            a.Volume = 0.3f;
            a.PlayOnAwake = true;
        });
        return go;
    }

    protected override void Awake() => Place(0f);

    protected override void LateUpdate() => Place((float)World.Clock.Time);

    private void Place(float time)
    {
        // Starts at 0.6 radians; at 0.12 per second a full turn takes about 52 seconds. Since
        // Speed multiplies the whole elapsed time, changing it mid-run makes the camera jump.
        var a = 0.6f + (Speed * time);
        // Height counts from Focus, so the default camera sits at y = 14.8.
        Transform.Position = Focus + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
        Transform.LookAt(Focus);
    }
}
