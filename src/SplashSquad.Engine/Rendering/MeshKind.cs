namespace SplashSquad.Engine.Rendering;

/// <summary>The primitive meshes the renderer builds once; unit sized, centred on the origin.</summary>
public enum MeshKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,

    /// <summary>A 1×1 square facing +Y.</summary>
    Plane,

    /// <summary>A disc of diameter 1 facing +Y.</summary>
    Disc,
}
