using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>One sphere overlap in progress. Lives on the stack.</summary>
internal readonly struct SphereQuery(Vector3 center, float radius, int layerMask, int stamp, List<Collider> results)
{
    public Vector3 Center { get; } = center;

    public float Radius { get; } = radius;

    /// <summary>
    /// Tests a static collider met in a grid cell: a sphere clear of the box the collider was filed
    /// under (its padded world bounds) is clear of the collider.
    /// </summary>
    public void TestFiled(Collider c)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        var nearest = Vector3.Clamp(Center, c.FiledBounds.Min, c.FiledBounds.Max);
        if ((nearest - Center).LengthSquared() > Radius * Radius)
        {
            c.QueryStamp = stamp;
            return;
        }

        Test(c);
    }

    /// <summary>Adds <paramref name="c"/> once per query when it touches the sphere.</summary>
    public void Test(Collider c)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        if (Layers.InMask(c.Layer, layerMask) && (c.ClosestPoint(Center) - Center).LengthSquared() <= Radius * Radius)
        {
            results.Add(c);
        }
    }
}
