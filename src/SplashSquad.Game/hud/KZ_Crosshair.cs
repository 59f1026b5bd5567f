using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>
/// The kit's crosshair, tinted by what lies ahead of <see cref="originofraycast"/>: red over an enemy,
/// blue over a team mate, white over anything else, the usual colour over nothing. The ray passes
/// through the character the camera follows: pulled in against a wall, the camera looks through the
/// player's own body, which must not colour the crosshair.
/// </summary>
public sealed class KZ_Crosshair : Crosshair
{
    public const float RayLength = 200f;
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";

    public Transform? originofraycast;

    private Transform? cameraOf;
    private ThirdPersonCamera? followCamera;

    protected override void Awake()
    {
        base.Awake();

        // The kit draws its ticks when it is made; one made switched off must start hidden.
        if (!Enabled)
        {
            OnDisable();
        }
    }

    protected override Color PickColor(Color inForce)
    {
        if (originofraycast is null || originofraycast.GameObject.IsDestroyed)
        {
            return inForce;
        }

        if (!World.Physics.Raycast(originofraycast.Position, originofraycast.Forward, out var hit, RayLength, ignore: Own()))
        {
            return inForce;
        }

        var tag = hit.GameObject.Tag;
        if (tag == EnemyTag)
        {
            return new Color(1f, 0f, 0f, 1f);
        }

        return tag == PlayerTag ? new Color(0f, 0f, 1f, CurrentTransparency) : new Color(1f, 1f, 1f, CurrentTransparency);
    }

    // The followed character, looked up again only when the ray's origin changes.
    private Transform? Own()
    {
        if (cameraOf != originofraycast)
        {
            cameraOf = originofraycast;
            followCamera = originofraycast?.GameObject.GetComponent<ThirdPersonCamera>();
        }

        return followCamera is { IsDestroyed: false } c ? c.Target?.Transform : null;
    }
}
