using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// What a computer character's collaborators act on: its world, motor, controller, side and aiming,
/// and the brain's design. Resolved once by the brain, read by senses, fire control, cover and moves.
/// </summary>
public sealed class AiBody
{
    public AiBody(World world, Transform transform, AiBrainDesign design)
    {
        World = world;
        Transform = transform;
        Design = design;
        Physics = KitPhysics.For(world);
    }

    public World World { get; }

    public Transform Transform { get; }

    public KitPhysics Physics { get; }

    public AiBrainDesign Design { get; set; }

    public CharacterMotor? Motor { get; set; }

    public ThirdPersonController? Controller { get; set; }

    public Actor? Actor { get; set; }

    public AiAiming? Aiming { get; set; }

    public Vector3 Position => Transform.Position;

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
