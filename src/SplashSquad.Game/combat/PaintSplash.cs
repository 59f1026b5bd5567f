using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.Settings;

namespace SplashSquad.Game.combat;

/// <summary>
/// A paint splash: its flat blot lies on the struck surface in the shooter's colour; with no surface
/// (a character, or open air) only its droplets show.
/// </summary>
public sealed class PaintSplash : Component
{
    /// <summary>The flat blot, lying on its local +Y plane.</summary>
    public Transform? Blot;

    /// <summary>Runs of paint under the blot, shown on walls and turned to run downwards; a child of the blot.</summary>
    public Transform? Drips;

    /// <summary>Every renderer that takes the paint colour.</summary>
    public List<MeshRenderer> Painted = [];

    /// <summary>Height above the surface, against flicker.</summary>
    public float Lift = 0.03f;

    public void Paint(Material paint, bool onSurface, Vector3 point, Vector3 normal, float radius)
    {
        for (var i = 0; i < Painted.Count; i++)
        {
            Painted[i].Material = paint;
        }

        if (Blot is null)
        {
            return;
        }

        Blot.GameObject.SetActive(onSurface);
        if (!onSurface)
        {
            return;
        }

        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Blot.Position = point + (n * Lift);
        Blot.Rotation = Angles.FromUp(n) * Angles.Yaw(SpinAt(point));
        Blot.LocalScale = new Vector3(radius * 2f, 1f, radius * 2f);
        RunDown(n);
    }

    // On a wall the drips hang from the blot's lower edge: the blot's local -Z is turned to world down.
    private void RunDown(Vector3 normal)
    {
        if (Drips is null)
        {
            return;
        }

        // Runs of paint are detail the picture's quality may leave out.
        var wall = MathF.Abs(normal.Y) < 0.6f && PictureQuality.Of(LiveSettings.Of(World)).Drips;
        if (Drips.GameObject.ActiveSelf != wall)
        {
            Drips.GameObject.SetActive(wall);
        }

        if (!wall)
        {
            return;
        }

        var down = Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(Blot!.Rotation));
        Drips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-down.X, -down.Z));
    }

    /// <summary>A turn taken from the place itself, so blots differ without drawing on the game's random source.</summary>
    public static float SpinAt(Vector3 p)
    {
        var h = MathF.Sin(Vector3.Dot(p, new Vector3(12.9898f, 78.233f, 37.719f))) * 43758.547f;
        return (h - MathF.Floor(h)) * 360f;
    }

}
