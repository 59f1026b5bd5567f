/*
 * Carries one ray hit; GameObject and Transform read through Collider, so they throw on a default
 * value, which has none.
 */
using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Physics;

/// <summary>The nearest thing a ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly GameObject GameObject => Collider.GameObject;

    public readonly Transform Transform => Collider.Transform;
}
