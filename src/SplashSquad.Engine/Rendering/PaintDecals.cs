using System.Numerics;

namespace SplashSquad.Engine.Rendering;

/// <summary>
/// Lasting paint marks on floors and walls: a fixed ring, so a long match never grows it;
/// the oldest mark gives way to the newest.
/// </summary>
public sealed class PaintDecals(int capacity = 512)
{
    private readonly Decal[] decals = new Decal[capacity];
    private int next;

    public int Capacity => decals.Length;

    public int Count { get; private set; }

    public ReadOnlySpan<Decal> All => decals.AsSpan(0, Count);

    /// <summary>The slot the next mark goes into; the newest mark is in the one before it (wrapping round).</summary>
    public int NextSlot => next;

    public void Add(Vector3 position, Vector3 normal, float radius, Color color, double time)
    {
        decals[next] = new Decal(position, normal, radius, color, time);
        next = (next + 1) % decals.Length;
        Count = Math.Min(Count + 1, decals.Length);
    }

    public void Clear()
    {
        Count = 0;
        next = 0;
    }

    public readonly record struct Decal(Vector3 Position, Vector3 Normal, float Radius, Color Color, double Born)
    {
        // Compared every frame by the renderer; field by field keeps it free of lazily made comparers.
        public bool Equals(Decal other) => Position.Equals(other.Position) && Normal.Equals(other.Normal) &&
                                           Radius.Equals(other.Radius) && Color.Equals(other.Color) && Born.Equals(other.Born);

        public override int GetHashCode() => HashCode.Combine(Position, Normal, Radius, Color, Born);
    }
}
