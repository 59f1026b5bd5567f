using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit.Physics;

/// <summary>
/// Boxes over the ground plane kept in blocks of eight, each block one row of eight per edge, so a sphere is
/// measured against a block at a time (in halves where the machine's vectors are four wide). The places past
/// the last box hold boxes far beyond any sphere. A box is passed when its ground comes within the reach given,
/// or cannot be measured (not a number): more than its box in space does, so the caller asks each passed one
/// again the exact way.
/// </summary>
internal sealed class BoxBlocks
{
    /// <summary>Boxes in a block.</summary>
    public const int Width = 8;

    // Rows of a block: least x, z, then most x, z.
    private const int Rows = 4;

    private float[] rows = [];

    /// <summary>Whole blocks that hold <paramref name="count"/> boxes.</summary>
    public static int BlocksFor(int count) => (count + Width - 1) / Width;

    /// <summary>Room for <paramref name="count"/> boxes in whole blocks; the places past them hold far boxes.</summary>
    public void Fit(int count)
    {
        var blocks = BlocksFor(count);
        if (rows.Length < blocks * Rows * Width)
        {
            rows = new float[Math.Max(blocks * Rows * Width, rows.Length * 2)];
        }

        for (var e = count; e < blocks * Width; e++)
        {
            Set(e, new Bounds(new Vector3(float.MaxValue), new Vector3(float.MaxValue)));
        }
    }

    public void Set(int at, in Bounds b)
    {
        var row = (at / Width * Rows * Width) + (at % Width);
        rows[row] = b.Min.X;
        rows[row + Width] = b.Min.Z;
        rows[row + (2 * Width)] = b.Max.X;
        rows[row + (3 * Width)] = b.Max.Z;
    }

    /// <summary>
    /// For each of the first <paramref name="into"/>.Length blocks, a bit for each of its boxes whose ground comes
    /// within the square root of <paramref name="reachSq"/> of <paramref name="center"/>'s, or that cannot be measured.
    /// </summary>
    public void Near(Vector3 center, float reachSq, Span<byte> into)
    {
        var all = rows.AsSpan(0, into.Length * Rows * Width);
        if (Vector256.IsHardwareAccelerated)
        {
            var v = MemoryMarshal.Cast<float, Vector256<float>>(all);
            var cx = Vector256.Create(center.X);
            var cz = Vector256.Create(center.Z);
            var reach = Vector256.Create(reachSq);
            for (var b = 0; b < into.Length; b++)
            {
                var block = v.Slice(b * Rows, Rows);
                var dx = Vector256.Min(Vector256.Max(cx, block[0]), block[2]) - cx;
                var dz = Vector256.Min(Vector256.Max(cz, block[1]), block[3]) - cz;
                into[b] = (byte)~Vector256.GreaterThan((dx * dx) + (dz * dz), reach).ExtractMostSignificantBits();
            }

            return;
        }

        var h = MemoryMarshal.Cast<float, Vector128<float>>(all);
        var hx = Vector128.Create(center.X);
        var hz = Vector128.Create(center.Z);
        var hr = Vector128.Create(reachSq);
        for (var b = 0; b < into.Length; b++)
        {
            var block = h.Slice(b * Rows * 2, Rows * 2);
            var bits = 0u;
            for (var half = 0; half < 2; half++)
            {
                var dx = Vector128.Min(Vector128.Max(hx, block[half]), block[4 + half]) - hx;
                var dz = Vector128.Min(Vector128.Max(hz, block[2 + half]), block[6 + half]) - hz;
                bits |= (~Vector128.GreaterThan((dx * dx) + (dz * dz), hr).ExtractMostSignificantBits() & 0xFu) << (4 * half);
            }

            into[b] = (byte)bits;
        }
    }
}
