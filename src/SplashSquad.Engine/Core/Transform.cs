using System.Numerics;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Axes follow the renderer: +Y up, +X right, -Z forward.
/// The world values are kept until the transform or one of its parents changes, so reading them
/// many times a frame costs one walk up the parent chain, not one per read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // A stale transform's children are all stale too, so marking stops at the first stale one.
    // The matrix is kept apart: the renderer wants it, the game mostly wants the parts.
    private bool stale = true;
    private bool matrixStale = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private int worldVersion;

    internal Transform(GameObject owner) => GameObject = owner;

    public static Vector3 WorldForward => -Vector3.UnitZ;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Changes whenever the world values are worked out afresh, so a shape read from them can be kept until then.</summary>
    internal int WorldVersion
    {
        get
        {
            Refresh();
            return worldVersion;
        }
    }

    /// <summary>
    /// Enabled moving colliders on this object: while there are any, the physics world hears when it moves, and
    /// queues these instead of looking through every component for them.
    /// </summary>
    internal List<Collider>? MovingColliders { get; set; }

    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkStale();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }

        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>Rotation as yaw (Y), pitch (X) and roll (Z) in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(WorldForward, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (matrixStale)
            {
                var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? m : m * Parent.LocalToWorld;
                matrixStale = false;
            }

            return localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(local.X, scale.X), Div(local.Y, scale.Y), Div(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping +Y up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        Rotation = Angles.LookRotation(dir);
    }

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = localRotation * Angles.FromEuler(eulerDegrees);

    /// <summary>A child by name, or a descendant by a path of names such as "Arm/Hand".</summary>
    public Transform? Find(string name)
    {
        var t = this;
        var start = 0;
        while (t is not null && start <= name.Length)
        {
            var slash = name.IndexOf('/', start);
            var end = slash < 0 ? name.Length : slash;
            t = t.FindChild(name.AsSpan(start, end - start));
            if (slash < 0)
            {
                return t;
            }

            start = slash + 1;
        }

        return t;
    }

    public Transform GetChild(int index) => children[index];

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // A destroyed object stays where it was; a tree can't go under itself.
        if (parent == Parent || GameObject.IsDestroyed || (parent is not null && (parent.GameObject.IsDestroyed || parent.IsChildOf(this))))
        {
            return;
        }

        var wasActive = GameObject.ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent is null)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            GameObject.World.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            GameObject.InheritTemplateFlag(parent.GameObject);
        }

        MarkStale();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.GameObject.Name))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Moves this transform to the end of its parent's children, where a newly added child would go.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null || Parent.children[^1] == this)
        {
            return;
        }

        ListByReference.Remove(Parent.children, this);
        Parent.children.Add(this);
    }

    internal void AttachClone(Transform child)
    {
        children.Add(child);
        child.MarkStale();
    }

    internal void SetParentRaw(Transform? parent)
    {
        Parent = parent;
        MarkStale();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkStale();
    }

    private void MarkStale()
    {
        if (stale && matrixStale)
        {
            return;
        }

        if (!stale && MovingColliders is { Count: > 0 } moving)
        {
            GameObject.World.Physics.Moved(moving);
        }

        stale = true;
        matrixStale = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkStale();
        }
    }

    // Same sums as composing the parent's world values on every read, so results match to the bit.
    private void Refresh()
    {
        if (!stale)
        {
            return;
        }

        var parent = Parent;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }

        worldVersion++;
        stale = false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
