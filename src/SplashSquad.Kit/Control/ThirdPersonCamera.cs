using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Control;

/// <summary>
/// An over-the-shoulder camera that follows <see cref="Target"/>: heading and vertical angle (degrees,
/// see <see cref="KitAngles"/>), recoil on top, a zoom field of view. The view looks past one shoulder,
/// so the character stands to the side of the crosshair; the shoulder can be swapped. Walls pull the
/// camera in, first from the side and then from behind, and a camera that comes close fades the
/// character out instead of filling the picture with it. Zooming narrows the view and moves the
/// camera up past the shoulder. It moves its own object and the engine <see cref="View"/> camera with it.
/// </summary>
public class ThirdPersonCamera : Component
{
    public float HorizontalAngle;
    public float VerticalAngle = 8f;
    public float MinVerticalAngle = -50f;
    public float MaxVerticalAngle = 70f;

    /// <summary>Distance behind the shoulder, and while fully zoomed.</summary>
    public float Distance = 4.4f;
    public float ZoomDistance = 1.3f;

    /// <summary>Sideways offset of the shoulder the camera looks past, and while fully zoomed.</summary>
    public float ShoulderOffset = 1.0f;
    public float ZoomShoulderOffset = 1.15f;

    /// <summary>Height of the shoulder point above the pivot.</summary>
    public float ShoulderHeight = 0.35f;

    /// <summary>Which shoulder: +1 the right, −1 the left. <see cref="SwapShoulder"/> changes it.</summary>
    public float ShoulderSide = 1f;

    /// <summary>How fast the camera slides to the other shoulder, sides per second (real time).</summary>
    public float ShoulderSwapSpeed = 5f;

    /// <summary>Height of the pivot above the target's feet.</summary>
    public float PivotHeight = 1.5f;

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

    /// <summary>
    /// The character starts fading when the camera comes closer to the pivot than
    /// <see cref="FadeStartDistance"/> and is gone at <see cref="HideTargetDistance"/>: nearer than
    /// that, even a see-through character would fill too much of the view.
    /// </summary>
    public float FadeStartDistance = 3.8f;

    public float HideTargetDistance = 3f;

    /// <summary>The engine camera moved along (the main camera when unset).</summary>
    public Camera? View;

    private const float WideAspect = 16f / 9f;

    private readonly List<MeshRenderer> fadedRenderers = [];
    private CharacterMotor? target;
    private Vector3 pivot;
    private float side = 1f;
    private float targetOpacity = 1f;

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
                // Room for every part it has, hidden ones too (a gun drawn later): the first fade must not grow the list mid-match.
                value.GameObject.GetComponentsInChildren(fadedRenderers, includeInactive: true);
                fadedRenderers.Clear();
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

    /// <summary>
    /// Where the centre ray would start with the camera out at its whole shoulder offset, as it is the moment
    /// nothing beside the character holds it in any more (a step past the end of a wall moves it there at once).
    /// </summary>
    public Vector3 FreeAimOrigin
    {
        get
        {
            var dir = AimDirection;
            var right = Vector3.Transform(Vector3.UnitX, KitAngles.ViewRotation(ViewHeading, ViewVertical));
            var offset = ShoulderOffset + ((ZoomShoulderOffset - ShoulderOffset) * ZoomAmount);
            var shoulder = pivot + (right * (offset * side)) + (Vector3.UnitY * ShoulderHeight);
            return shoulder + (dir * Vector3.Dot(pivot - shoulder, dir));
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

    /// <summary>How opaque the target is drawn: 1 normally, less as the camera comes close, 0 when hidden.</summary>
    public float TargetOpacity => targetOpacity;

    /// <summary>True while the target is hidden because the camera is too close to it.</summary>
    public bool TargetHidden => targetOpacity <= 0f;

    /// <summary>Moves the view to the other shoulder (the camera slides there).</summary>
    public void SwapShoulder() => ShoulderSide = ShoulderSide >= 0f ? -1f : 1f;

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
        var zoom = ZoomAmount;
        var distance = Distance + ((ZoomDistance - Distance) * zoom);
        var offset = ShoulderOffset + ((ZoomShoulderOffset - ShoulderOffset) * zoom);

        // Out to the shoulder first, then back: a wall beside the character shortens the first leg,
        // one behind it the second, and the camera never passes through either.
        var shoulder = Probe(pivot, pivot + (right * (offset * side)) + (Vector3.UnitY * ShoulderHeight), t);
        var position = Probe(shoulder, shoulder + (back * distance), t);

        Transform.SetPositionAndRotation(position, rotation);
        FadeTarget(t, Vector3.Distance(position, pivot));
        var view = ResolveView();
        if (view is not null)
        {
            if (!view.Transform.IsChildOf(Transform))
            {
                view.Transform.SetPositionAndRotation(position, rotation);
            }

            view.FieldOfView = ViewFieldOfView(CurrentFieldOfView);
        }
    }

    /// <summary>
    /// The vertical field of view drawn for <paramref name="designed"/>: a window narrower than 16:9 gets a
    /// taller view, so it sees as wide as a 16:9 one and the character keeps its small share of the picture.
    /// </summary>
    public float ViewFieldOfView(float designed)
    {
        var canvas = World.Ui.CanvasSize;
        var aspect = canvas.Y > 0f ? canvas.X / canvas.Y : WideAspect;
        if (aspect >= WideAspect)
        {
            return designed;
        }

        var half = MathF.Tan(designed * 0.5f * MathF.PI / 180f) * WideAspect / aspect;
        return MathF.Atan(half) * 2f * 180f / MathF.PI;
    }

    // How far the view has narrowed from the normal field of view towards the zoom's, 0 to 1.
    private float ZoomAmount => FieldOfView > ZoomFieldOfView
        ? Math.Clamp((FieldOfView - CurrentFieldOfView) / (FieldOfView - ZoomFieldOfView), 0f, 1f)
        : 0f;

    private Vector3 Probe(Vector3 from, Vector3 to, CharacterMotor? t)
    {
        var offset = to - from;
        var length = offset.Length();
        if (length <= 1e-4f)
        {
            return to;
        }

        var dir = offset / length;
        if (KitPhysics.For(World).Raycast(from, dir, out var hit, length + CollisionRadius, CollisionMask, t?.Transform))
        {
            return from + (dir * MathF.Max(0f, hit.Distance - CollisionRadius));
        }

        return to;
    }

    protected override void Awake()
    {
        CurrentFieldOfView = FieldOfView;
        side = ShoulderSide >= 0f ? 1f : -1f;
        View ??= GetComponent<Camera>();
        pivot = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var slide = ShoulderSwapSpeed * 2f * World.Clock.UnscaledDeltaTime;
        var wantedSide = ShoulderSide >= 0f ? 1f : -1f;
        side = MathF.Abs(wantedSide - side) <= slide ? wantedSide : side + MathF.CopySign(slide, wantedSide - side);
        var wanted = WantedFieldOfView;
        var step = FieldOfViewSpeed * World.Clock.UnscaledDeltaTime;
        var d = wanted - CurrentFieldOfView;
        CurrentFieldOfView = MathF.Abs(d) <= step ? wanted : CurrentFieldOfView + MathF.CopySign(step, d);
        RecomputePosition();
    }

    private void FadeTarget(CharacterMotor? t, float distance)
    {
        var opacity = t is null || distance >= FadeStartDistance
            ? 1f
            : Math.Clamp((distance - HideTargetDistance) / MathF.Max(1e-3f, FadeStartDistance - HideTargetDistance), 0f, 1f);
        if (opacity >= 1f)
        {
            ShowTarget();
            return;
        }

        if (targetOpacity >= 1f)
        {
            t!.GameObject.GetComponentsInChildren(fadedRenderers);
        }

        targetOpacity = opacity;
        for (var i = 0; i < fadedRenderers.Count; i++)
        {
            fadedRenderers[i].Opacity = opacity;
        }
    }

    private void ShowTarget()
    {
        foreach (var r in fadedRenderers)
        {
            if (!r.IsDestroyed)
            {
                r.Opacity = 1f;
            }
        }

        fadedRenderers.Clear();
        targetOpacity = 1f;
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
