/*
 * Creates an object under the given parent, then sets its local placement, so positions and angles
 * are relative to that parent.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>Small helpers that put primitive meshes and empty anchors under a parent.</summary>
public static class Parts
{
    /// <summary>
    /// Size becomes the object's local scale, which anything parented to the result would inherit;
    /// GunModel hangs its parts from the gun's root instead.
    /// </summary>
    public static MeshRenderer Mesh(World world, Transform parent, string name, MeshKind kind, Vector3 position, Vector3 size,
        Material material, Vector3? eulerDegrees = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        // Null angles leave the new object's rotation as created.
        if (eulerDegrees is { } e)
        {
            go.Transform.LocalRotation = Angles.FromEuler(e);
        }

        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = kind;
            r.Materials.Add(material);
        });
    }

    /// <summary>
    /// Takes no size, so the anchor adds no stretch to its children.
    /// </summary>
    public static Transform Anchor(World world, Transform parent, string name, Vector3 position, Vector3? eulerDegrees = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (eulerDegrees is { } e)
        {
            go.Transform.LocalRotation = Angles.FromEuler(e);
        }

        return go.Transform;
    }
}
