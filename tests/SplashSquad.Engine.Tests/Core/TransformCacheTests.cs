/*
 * Checks that world position, rotation, scale and matrix stay right when something further up the
 * tree changes after they were read. Chain builds root, middle and leaf plus a separate root;
 * ReadAll then reads the world values, a change is made, and AssertComposed compares the transform
 * with values worked out from local ones alone. The read has to come before the change, or a stale
 * value could not show up.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Core;

/// <summary>
/// World values are kept between reads: every change anywhere up the chain must still reach a
/// child read before and after it, exactly as if the chain were composed afresh.
/// </summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// Each text must equal a case label in Apply; one that does not ends in the exception of its
    /// default branch.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move the root",
        "turn the middle",
        "scale the root",
        "move the middle in world space",
        "put the middle under the other root",
        "put the middle under the other root where it is",
        "take the middle out to the scene",
        "set the leaf's world rotation",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_up_the_chain_reaches_a_child_read_before_it(string change)
    {
        using var t = new TestWorld();
        var (root, middle, leaf, other) = Chain(t.World);
        ReadAll(leaf.Transform);

        Apply(change, root, middle, leaf, other);

        // The leaf is checked first, while the middle has not been read since the change, so the
        // leaf cannot rely on a read of its parent to bring it up to date.
        AssertComposed(leaf.Transform);
        AssertComposed(middle.Transform);
    }

    [Fact]
    public void A_copy_reads_its_own_chain_and_follows_its_own_root()
    {
        using var t = new TestWorld();
        var (root, _, leaf, _) = Chain(t.World);
        ReadAll(leaf.Transform);

        var copy = t.World.Instantiate(root, new Vector3(-3f, 0f, 9f), Angles.Yaw(-30f));
        var copiedLeaf = copy.Transform.Find("middle/leaf")!;
        // Fills the copy's values before its root is scaled, so the copy goes through the same
        // read, change, read order as an ordinary chain.
        ReadAll(copiedLeaf);
        copy.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);

        AssertComposed(copiedLeaf);
        // The original must not have followed the copy's new scale, and the line below makes sure
        // the two leaves do not simply share one placement.
        AssertComposed(leaf.Transform);
        Assert.NotEqual(leaf.Transform.Position, copiedLeaf.Position);
    }

    [Fact]
    public void The_matrix_follows_a_change_made_after_it_was_read()
    {
        using var t = new TestWorld();
        var (root, middle, leaf, _) = Chain(t.World);
        // The discarded read is the point: it makes the matrix exist before the two changes, which
        // are made at different levels above the leaf.
        _ = leaf.Transform.LocalToWorld;

        middle.Transform.LocalRotation = Angles.Yaw(45f);
        root.Transform.LocalPosition += new Vector3(0f, 3f, 0f);

        var point = new Vector3(0.3f, -1f, 2f);
        // The same point goes through the matrix and through TransformPoint, so a matrix left over
        // from before the changes would put it elsewhere.
        var viaMatrix = Vector3.Transform(point, leaf.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(viaMatrix, leaf.Transform.TransformPoint(point)) < 1e-4f, $"{viaMatrix} vs {leaf.Transform.TransformPoint(point)}");
    }

    /// <summary>
    /// The chain mixes offset, turn and scale so that a missing step shows in the numbers. For
    /// example, the middle's local height of 1 becomes a world height of 2 under the root's scale
    /// of 2. The other root differs in position, turn and scale, so moving the middle there changes
    /// its world values when the local ones are kept.
    /// </summary>
    private static (GameObject Root, GameObject Middle, GameObject Leaf, GameObject Other) Chain(World world)
    {
        var root = world.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(2f, 0f, -1f);
        root.Transform.LocalRotation = Angles.Yaw(30f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var middle = world.CreateObject("middle", root.Transform);
        middle.Transform.LocalPosition = new Vector3(0f, 1f, -2f);
        middle.Transform.LocalRotation = Angles.FromEuler(new Vector3(10f, 20f, 0f));
        var leaf = world.CreateObject("leaf", middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0f, 0.25f);
        var other = world.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(-5f, 1f, 5f);
        other.Transform.LocalRotation = Angles.Yaw(-90f);
        return (root, middle, leaf, other);
    }

    private static void Apply(string change, GameObject root, GameObject middle, GameObject leaf, GameObject other)
    {
        switch (change)
        {
            case "move the root":
                root.Transform.LocalPosition = new Vector3(7f, 1f, 3f);
                break;
            case "turn the middle":
                middle.Transform.LocalRotation = Angles.Yaw(120f);
                break;
            case "scale the root":
                root.Transform.LocalScale = new Vector3(1f, 3f, 0.5f);
                break;
            case "move the middle in world space":
                middle.Transform.Position = new Vector3(1f, 2f, 3f);
                break;
            case "put the middle under the other root":
                middle.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
            case "put the middle under the other root where it is":
                // Without the flag the world placement is kept, so here the middle's local values
                // change instead, unlike in the case above.
                middle.Transform.SetParent(other.Transform);
                break;
            case "take the middle out to the scene":
                middle.Transform.SetParent(null, worldPositionStays: false);
                break;
            case "set the leaf's world rotation":
                leaf.Transform.Rotation = Angles.Yaw(15f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// The discards matter: calling the getters is what makes a transform work out its world
    /// values.
    /// </summary>
    private static void ReadAll(Transform t)
    {
        _ = t.Position;
        _ = t.Rotation;
        _ = t.LossyScale;
    }

    // The world values composed from the local ones up the chain, reading no kept value: the parent's
    // world placement applied to the local one (scale as the product of the scales on the way).
    private static void AssertComposed(Transform t)
    {
        var (position, rotation, scale) = Composed(t);
        Assert.True(Vector3.Distance(position, t.Position) < 1e-4f, $"{t.GameObject.Name} at {t.Position}, composed {position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 0.99999f, $"{t.GameObject.Name} turned {t.Rotation}, composed {rotation}");
        Assert.True(Vector3.Distance(scale, t.LossyScale) < 1e-4f, $"{t.GameObject.Name} scaled {t.LossyScale}, composed {scale}");
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Composed(Transform t)
    {
        // A transform without a parent has world values equal to its local ones, which ends the
        // recursion.
        if (t.Parent is null)
        {
            return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        var (p, r, s) = Composed(t.Parent);
        // The order matters: the local position is scaled by the parent, then turned, then
        // shifted. For the middle, (0, 1, -2) times 2 gives (0, 2, -4), which is turned by 30
        // degrees of yaw and added to (2, 0, -1). Scale is multiplied axis by axis without regard
        // to rotation, so an uneven scale gives no shear.
        return (p + Vector3.Transform(t.LocalPosition * s, r), Quaternion.Normalize(r * t.LocalRotation), s * t.LocalScale);
    }
}
