using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Physics;

/// <summary>One ray cast in progress: its filter and the nearest hit so far. Lives on the stack.</summary>
internal struct RayQuery
{
    public Vector3 Origin;
    public Vector3 Direction;
    public int LayerMask;
    public Transform? Ignore;
    public int Stamp;
    public float Best;
    public Collider? Hit;
    public Vector3 Normal;

    /// <summary>The filed boxes' test for this ray, made once for the whole walk.</summary>
    public RaySlabs Slabs;

    /// <summary>
    /// Tests a static collider met in a grid cell: the ray must cross the box it was filed under
    /// (its padded world bounds) before the shape itself is worth testing.
    /// </summary>
    public void TestFiled(Collider c)
    {
        if (c.QueryStamp == Stamp)
        {
            return;
        }

        if (!Slabs.Cross(c.FiledBounds, Best))
        {
            // Best only shrinks, so a box out of reach now stays out of reach.
            c.QueryStamp = Stamp;
            return;
        }

        Test(c);
    }

    /// <summary>Tests <paramref name="c"/> once per query, keeping the nearer hit.</summary>
    public void Test(Collider c)
    {
        if (c.QueryStamp == Stamp)
        {
            return;
        }

        c.QueryStamp = Stamp;
        if (c.IsTrigger || !Layers.InMask(c.Layer, LayerMask) || (Ignore is not null && c.Transform.IsChildOf(Ignore)))
        {
            return;
        }

        if (c.Raycast(Origin, Direction, Best, out var d, out var n) && (d < Best || Hit is null))
        {
            Best = d;
            Hit = c;
            Normal = n;
        }
    }

}
