/*
 * Tests bounding spheres against the six planes taken from a combined view and projection matrix.
 * Of builds and normalises the planes, and Intersects then needs one signed distance per plane.
 * The test is cautious: a sphere outside near a corner can still pass.
 */
using System.Numerics;

namespace SplashSquad.Desktop.Rendering;

/// <summary>The six planes of a view volume, normals pointing inwards, for culling by bounding sphere.</summary>
public readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>From a System.Numerics view × projection matrix (row vectors, depth 0..1).</summary>
    public static Frustum Of(Matrix4x4 m)
    {
        // With row vectors, each clip coordinate is the point dotted with a matrix column, so
        // columns are gathered here.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x <= w, hence c4 + c1 and c4 - c1; depth starts at 0, so near is c3
        // alone.
        return new Frustum(P(c4 + c1), P(c4 - c1), P(c4 + c2), P(c4 - c2), P(c3), P(c4 - c3));
    }

    public bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius) &&
        Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    private static bool Inside(in Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;

    /// <summary>
    /// Unit normals make the plane distance a world length, comparable with a radius.
    /// </summary>
    private static Plane P(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
