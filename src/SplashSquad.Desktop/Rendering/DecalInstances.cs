using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The paint marks as splat instances: each lies on its surface, lifted a little off it, turned by a
/// fixed amount taken from its place so the splats don't all look alike. A mark's matrix is worked
/// out once and kept until its slot in the ring is reused.
/// </summary>
public sealed class DecalInstances
{
    /// <summary>How far a mark floats above its surface, against depth fighting.</summary>
    public const float Lift = 0.015f;

    private Matrix4x4[] packed = [];
    private PaintDecals.Decal[] source = [];
    private bool[] known = [];

    public InstanceBatch Batch { get; } = new(new BatchKey(MeshKind.Disc, BlendMode.Transparent, null, 0));

    public static Matrix4x4 WorldOf(in PaintDecals.Decal d)
    {
        var normal = d.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(d.Normal) : Vector3.UnitY;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spin(d.Position));
        var align = Angles.FromUp(normal);
        var size = MathF.Max(0.01f, d.Radius * 2f);
        return Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateFromQuaternion(align * spin) *
               Matrix4x4.CreateTranslation(d.Position + (normal * Lift));
    }

    /// <summary>The newest <paramref name="most"/> marks in view.</summary>
    public void Build(PaintDecals decals, in Frustum frustum, Vector3 eye, long frame, int most = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(decals);
        Batch.Clear();
        var all = decals.All;
        if (packed.Length < decals.Capacity)
        {
            packed = new Matrix4x4[decals.Capacity];
            source = new PaintDecals.Decal[decals.Capacity];
            known = new bool[decals.Capacity];
        }

        // Back from the newest: the ring holds the oldest marks after the next slot.
        var n = Math.Min(all.Length, Math.Max(0, most));
        for (var k = 0; k < n; k++)
        {
            var i = (decals.NextSlot - 1 - k + all.Length) % all.Length;
            ref readonly var d = ref all[i];
            if (!known[i] || source[i] != d)
            {
                packed[i] = InstanceMatrix.Pack(WorldOf(d), d.Color);
                source[i] = d;
                known[i] = true;
            }

            if (d.Color.A > 0f && frustum.Intersects(d.Position, d.Radius))
            {
                Batch.AddSorted(packed[i], (float)d.Born, frame);
            }
        }

        // Oldest first, so a newer splat lies over an older one even after the ring wraps.
        Batch.Sort();
    }


    private static float Spin(Vector3 p)
    {
        var h = MathF.Sin((p.X * 12.9898f) + (p.Y * 4.1414f) + (p.Z * 78.233f)) * 43758.547f;
        return (h - MathF.Floor(h)) * 2f * MathF.PI;
    }
}
