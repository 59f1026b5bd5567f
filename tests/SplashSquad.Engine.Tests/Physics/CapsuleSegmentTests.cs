/*
 * Checks that a capsule collider which has already been read does not answer from an outdated
 * segment. Each case reads the segment once, changes one thing about the transform, the parent or
 * the shape, then adds a second capsule of the same shape to the same body and compares the two.
 * The second capsule has no earlier read to fall back on, so it serves as the reference.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Physics;

/// <summary>A capsule keeps its segment between reads: any change of its transform or shape must show at the next read.</summary>
public sealed class CapsuleSegmentTests
{
    /// <summary>
    /// Each string selects a case of the switch in the test. "nothing" matches no case on purpose:
    /// it checks that a repeated read gives the same answer.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "the body steps",
        "the body turns",
        "the body is scaled",
        "the squad moves",
        "the squad turns",
        "the body changes squads",
        "the radius grows",
        "the capsule crouches",
        "the centre drops",
        "a loose body is copied elsewhere",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_segment_read_after_a_change_is_the_one_a_fresh_capsule_reads(string change)
    {
        using var t = new TestWorld();
        var squad = t.World.CreateObject("squad");
        squad.Transform.Position = new Vector3(1f, 0f, 2f);
        var other = t.World.CreateObject("other squad");
        other.Transform.SetPositionAndRotation(new Vector3(-3f, 1f, 0f), Angles.Yaw(45f));
        // The loose body has no parent, so the copy case runs on a root object; the other cases
        // hang the body under the squad so that a parent's change can reach it.
        var body = change.StartsWith("a loose", StringComparison.Ordinal) ? t.World.CreateObject("loose body") : t.World.CreateObject("body", squad.Transform);
        var capsule = body.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0f, 0.9f, 0f));
        // The result is dropped, but the read is needed: without it the capsule would have nothing
        // kept from before the change, and the test could not catch a stale segment.
        _ = capsule.Segment();

        switch (change)
        {
            case "the body steps":
                body.Transform.Position += new Vector3(0.1f, 0f, 0f);
                break;
            case "the body turns":
                body.Transform.Rotation = Angles.FromEuler(new Vector3(20f, 30f, 0f));
                break;
            case "the body is scaled":
                body.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
                break;
            case "the squad moves":
                squad.Transform.Position = new Vector3(5f, 0f, 5f);
                break;
            case "the squad turns":
                squad.Transform.Rotation = Angles.FromEuler(new Vector3(0f, 0f, 40f));
                break;
            case "the body changes squads":
                // With worldPositionStays false the local pose is kept, so the body's world pose
                // shifts to follow the new parent, which stands elsewhere and is turned 45
                // degrees.
                body.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
            case "the radius grows":
                capsule.Radius = 0.6f;
                break;
            case "the capsule crouches":
                capsule.Height = 1.2f;
                break;
            case "the centre drops":
                capsule.Center = new Vector3(0f, 0.6f, 0f);
                break;
            case "a loose body is copied elsewhere":
                // Both variables now point at the copy, so the comparison below is about the
                // copied capsule in its new place, not the one it was copied from.
                body = t.World.Instantiate(body, new Vector3(7f, 0f, -4f), Angles.Yaw(90f));
                capsule = body.GetComponent<CapsuleCollider>()!;
                break;
        }

        var fresh = body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = capsule.Radius;
            c.Height = capsule.Height;
            c.Center = capsule.Center;
        });

        Assert.Equal(fresh.Segment(), capsule.Segment());
        Assert.Equal(fresh.WorldBounds, capsule.WorldBounds);
    }
}
