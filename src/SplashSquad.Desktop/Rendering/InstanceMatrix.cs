using System.Numerics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Per-instance data as raylib uploads it: one 4×4 matrix. An object's transform never uses the
/// matrix's projective row, so the instance colour travels there and the shader puts (0, 0, 0, 1) back.
/// </summary>
public static class InstanceMatrix
{
    /// <summary>Packs a System.Numerics world matrix (row vectors) and a colour into raylib's layout.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color) => new(
        world.M11, world.M21, world.M31, world.M41,
        world.M12, world.M22, world.M32, world.M42,
        world.M13, world.M23, world.M33, world.M43,
        color.R, color.G, color.B, color.A);

    /// <summary>What the shader reads back: the transform's columns and the colour.</summary>
    public static (Matrix4x4 World, Color Color) Unpack(in Matrix4x4 packed) => (
        new Matrix4x4(
            packed.M11, packed.M21, packed.M31, 0f,
            packed.M12, packed.M22, packed.M32, 0f,
            packed.M13, packed.M23, packed.M33, 0f,
            packed.M14, packed.M24, packed.M34, 1f),
        new Color(packed.M41, packed.M42, packed.M43, packed.M44));

    /// <summary>The world position of a packed instance.</summary>
    public static Vector3 Translation(in Matrix4x4 packed) => new(packed.M14, packed.M24, packed.M34);
}
