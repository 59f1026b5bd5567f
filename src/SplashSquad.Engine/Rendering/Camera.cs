using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Rendering;

/// <summary>A view into the world. The main camera is the first enabled one tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 300f;
    public Color Background = new(0.55f, 0.75f, 0.95f);

    /// <summary>
    /// A turn of the drawn picture on top of the object's rotation: pitch, yaw and roll in degrees. Only the
    /// view is turned, never the object, so a shake moves nothing that aims or collides.
    /// </summary>
    public System.Numerics.Vector3 ShakeAngles;

    protected internal override void OnEnable() => World.Rendering.AddCamera(this);

    protected internal override void OnDisable() => World.Rendering.RemoveCamera(this);
}
