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

    protected internal override void OnEnable() => World.Rendering.AddCamera(this);

    protected internal override void OnDisable() => World.Rendering.RemoveCamera(this);
}
