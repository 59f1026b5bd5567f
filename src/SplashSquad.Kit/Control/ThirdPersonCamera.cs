using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Kit;

/// <summary>
/// An over-the-shoulder camera that follows <see cref="Target"/>: heading and vertical angle (degrees,
/// see <see cref="KitAngles"/>), recoil on top, a zoom field of view, and a position pulled in front of
/// walls. It moves its own object and the engine <see cref="View"/> camera with it.
/// </summary>
public class ThirdPersonCamera : Component
{
    public float HorizontalAngle;
    public float VerticalAngle = 8f;
    public float MinVerticalAngle = -50f;
    public float MaxVerticalAngle = 70f;

    /// <summary>Distance behind the pivot, and while fully zoomed.</summary>
    public float Distance = 3.6f;
    public float ZoomDistance = 2.2f;

    /// <summary>Sideways offset to the right of the character.</summary>
    public float ShoulderOffset = 0.55f;

    /// <summary>Height of the pivot above the target's feet.</summary>
    public float PivotHeight = 1.6f;

    public float FieldOfView = 60f;

    /// <summary>Field of view while zooming without a scope.</summary>
    public float ZoomFieldOfView = 40f;

    /// <summary>How fast the field of view follows the zoom, degrees per second (real time).</summary>
    public float FieldOfViewSpeed = 200f;

    public float HorizontalRecoil;
    public float VerticalRecoil;

    /// <summary>Room kept between the camera and a wall.</summary>
    public float CollisionRadius = 0.2f;

    public int CollisionMask = Layers.All;

    /// <summary>A camera pulled in closer than this to the pivot hides the target, so a wall behind the character does not fill the view with its head.</summary>
    public float HideTargetDistance = 1f;

    /// <summary>The engine camera moved along (the main camera when unset).</summary>
    public Camera? View;

    private readonly List<MeshRenderer> hiddenRenderers = [];
    private CharacterMotor? target;
    private Vector3 pivot;

    public CharacterMotor? Target
    {
        get => target is { IsDestroyed: false } ? target : null;
        set
        {
            if (target == value)
            {
                return;
            }

            if (target is not null && target.FollowCamera == this)
            {
                target.FollowCamera = null;
            }

            ShowTarget();

            target = value;
            if (value is not null)
            {
                value.FollowCamera = this;
                HorizontalAngle = KitAngles.Heading(value.Transform.Forward);
            }
        }
    }

    public float CurrentFieldOfView { get; set; } = 60f;

    /// <summary>Heading and vertical angle of the view, recoil included.</summary>
    public float ViewHeading => HorizontalAngle + HorizontalRecoil;

    public float ViewVertical => Math.Clamp(VerticalAngle - VerticalRecoil, MinVerticalAngle, MaxVerticalAngle);

    public Vector3 Position => Transform.Position;

    public Vector3 Pivot => pivot;

    /// <summary>The centre ray's direction.</summary>
    public Vector3 AimDirection => KitAngles.ViewDirection(ViewHeading, ViewVertical);

    /// <summary>The centre ray's start, moved up to the target's depth so nothing behind the character is hit.</summary>
    public Vector3 AimOrigin
    {
        get
        {
            var dir = AimDirection;
            var pos = Transform.Position;
            var ahead = Vector3.Dot(pivot - pos, dir);
            return ahead > 0f ? pos + (dir * ahead) : pos;
        }
    }

    /// <summary>What the centre ray meets within <paramref name="maxDistance"/>, or the point that far along it.</summary>
    public Vector3 AimPoint(float maxDistance)
    {
        var origin = AimOrigin;
        var dir = AimDirection;
        var ignore = Target?.Transform;
        if (KitPhysics.For(World).Raycast(origin, dir, out var hit, maxDistance, CollisionMask, ignore))
        {
            return hit.Point;
        }

        return origin + (dir * maxDistance);
    }

    /// <summary>The field of view the camera heads for: the scope's, the zoom's or the normal one.</summary>
    public float WantedFieldOfView
    {
        get
        {
            var controller = Target?.Controller;
            if (controller is not null && controller.IsScoping && Target!.ActiveGun is { } gun)
            {
                return gun.ZoomFieldOfView;
            }

            return controller is { IsZooming: true } ? ZoomFieldOfView : FieldOfView;
        }
    }

    /// <summary>Places the camera from its angles, recoil and zoom, pulled in front of walls.</summary>
    public void RecomputePosition()
    {
        VerticalAngle = Math.Clamp(VerticalAngle, MinVerticalAngle, MaxVerticalAngle);
        HorizontalAngle = KitAngles.Wrap(HorizontalAngle);
        var t = Target;
        if (t is not null)
        {
            var crouchDrop = t.IsCrouching ? t.Height - t.CrouchHeight : 0f;
            pivot = t.Transform.Position + new Vector3(0f, PivotHeight - crouchDrop, 0f);
        }

        var rotation = KitAngles.ViewRotation(ViewHeading, ViewVertical);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var zoom = FieldOfView > ZoomFieldOfView ? Math.Clamp((FieldOfView - CurrentFieldOfView) / (FieldOfView - ZoomFieldOfView), 0f, 1f) : 0f;
        var distance = Distance + ((ZoomDistance - Distance) * zoom);
        var desired = pivot + (right * ShoulderOffset) + (back * distance);
        var offset = desired - pivot;
        var length = offset.Length();
        var position = desired;
        if (length > 1e-4f)
        {
            var dir = offset / length;
            if (KitPhysics.For(World).Raycast(pivot, dir, out var hit, length + CollisionRadius, CollisionMask, t?.Transform))
            {
                position = pivot + (dir * MathF.Max(0.05f, hit.Distance - CollisionRadius));
            }
        }

        Transform.SetPositionAndRotation(position, rotation);
        HideTargetWhenClose(t, position);
        var view = ResolveView();
        if (view is not null)
        {
            if (!view.Transform.IsChildOf(Transform))
            {
                view.Transform.SetPositionAndRotation(position, rotation);
            }

            view.FieldOfView = CurrentFieldOfView;
        }
    }

    protected override void Awake()
    {
        CurrentFieldOfView = FieldOfView;
        View ??= GetComponent<Camera>();
        pivot = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var wanted = WantedFieldOfView;
        var step = FieldOfViewSpeed * World.Clock.UnscaledDeltaTime;
        var d = wanted - CurrentFieldOfView;
        CurrentFieldOfView = MathF.Abs(d) <= step ? wanted : CurrentFieldOfView + MathF.CopySign(step, d);
        RecomputePosition();
    }

    /// <summary>True while the target is hidden because the camera is too close to it.</summary>
    public bool TargetHidden => hiddenRenderers.Count > 0;

    private void HideTargetWhenClose(CharacterMotor? t, Vector3 position)
    {
        var close = t is not null && Vector3.DistanceSquared(position, pivot) < HideTargetDistance * HideTargetDistance;
        if (!close)
        {
            ShowTarget();
            return;
        }

        if (TargetHidden)
        {
            return;
        }

        t!.GameObject.GetComponentsInChildren(hiddenRenderers);
        for (var i = hiddenRenderers.Count - 1; i >= 0; i--)
        {
            if (hiddenRenderers[i].Enabled)
            {
                hiddenRenderers[i].Enabled = false;
            }
            else
            {
                // Left as the game had it: only what was hidden here is shown again.
                hiddenRenderers.RemoveAt(i);
            }
        }
    }

    private void ShowTarget()
    {
        foreach (var r in hiddenRenderers)
        {
            if (!r.IsDestroyed)
            {
                r.Enabled = true;
            }
        }

        hiddenRenderers.Clear();
    }

    private Camera? ResolveView()
    {
        if (View is { IsDestroyed: false })
        {
            return View;
        }

        View = World.Rendering.MainCamera;
        return View;
    }
}
