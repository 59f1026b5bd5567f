using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Kit;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.match;

/// <summary>
/// The cut-scene's camera: circles down over the arena while the objective shows, then, once the player's
/// character is in, glides to the play camera's place behind it and shows the end object. Any key, click
/// or pad button skips it. Runs in real time, like the start sequence it goes with.
/// </summary>
public sealed class CutSceneSweep : Component
{
    public Vector3 Centre;
    public float Radius = 30f;
    public float StartHeight = 34f;
    public float EndHeight = 15f;

    /// <summary>Degrees per second around the centre.</summary>
    public float TurnSpeed = 22f;

    public float DescentSeconds = 4f;
    public float GlideSeconds = 0.9f;

    /// <summary>The sweep ends by itself this late, whatever happens.</summary>
    public float LongestSeconds = 12f;

    public ThirdPersonCamera? PlayCamera;
    public GameObject? EndObject;

    private float time;
    private float glide = -1f;
    private Vector3 glideFrom;
    private Quaternion glideFromRotation;
    private bool done;

    public bool Done => done;

    /// <summary>Ends the sweep now: the play camera takes over where this one stands.</summary>
    public void Finish()
    {
        if (done)
        {
            return;
        }

        done = true;
        if (PlayCamera is not null && Component.IsAlive(PlayCamera))
        {
            PlayCamera.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }

        EndObject?.SetActive(true);
    }

    protected override void OnEnable() => Orbit();

    protected override void LateUpdate()
    {
        if (done)
        {
            return;
        }

        if (SkipPressed(World.Input))
        {
            Finish();
            return;
        }

        time += World.Clock.UnscaledDeltaTime;
        var target = PlayCamera?.Target;
        if (glide < 0f && target is not null)
        {
            glide = 0f;
            glideFrom = Transform.Position;
            glideFromRotation = Transform.Rotation;
        }

        if (glide >= 0f && target is not null && PlayCamera is not null)
        {
            glide += World.Clock.UnscaledDeltaTime;
            var k = Smooth(Math.Clamp(glide / MathF.Max(GlideSeconds, 1e-3f), 0f, 1f));
            var (position, rotation) = BehindTarget(PlayCamera, target);
            Transform.SetPositionAndRotation(Vector3.Lerp(glideFrom, position, k), Quaternion.Slerp(glideFromRotation, rotation, k));
            if (k >= 1f)
            {
                Finish();
            }

            return;
        }

        Orbit();
        if (time >= LongestSeconds)
        {
            Finish();
        }
    }

    /// <summary>Where the play camera will stand behind its target, at its resting angles.</summary>
    private static (Vector3 Position, Quaternion Rotation) BehindTarget(ThirdPersonCamera camera, CharacterMotor target)
    {
        var heading = KitAngles.Heading(target.Transform.Forward);
        var rotation = KitAngles.ViewRotation(heading, camera.VerticalAngle);
        var pivot = target.Transform.Position + new Vector3(0f, camera.PivotHeight, 0f);
        var position = pivot + Vector3.Transform(new Vector3(camera.ShoulderOffset, 0f, camera.Distance), rotation);
        return (position, rotation);
    }

    private static float Smooth(float k) => k * k * (3f - (2f * k));

    private static bool SkipPressed(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k))
            {
                return true;
            }
        }

        for (var b = MouseButton.Left; b < MouseButton.Count; b++)
        {
            if (input.GetMouseButtonDown(b))
            {
                return true;
            }
        }

        for (var p = PadButton.South; p < PadButton.Count; p++)
        {
            if (input.GetPadButtonDown(p))
            {
                return true;
            }
        }

        return false;
    }

    private void Orbit()
    {
        var k = Smooth(Math.Clamp(time / MathF.Max(DescentSeconds, 1e-3f), 0f, 1f));
        var angle = (200f + (time * TurnSpeed)) * (MathF.PI / 180f);
        var radius = Radius * (1.15f - (0.35f * k));
        var height = StartHeight + ((EndHeight - StartHeight) * k);
        var position = Centre + new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius);
        Transform.Position = position;
        Transform.LookAt(Centre);
    }
}
