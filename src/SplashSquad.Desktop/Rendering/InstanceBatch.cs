using System.Numerics;

namespace SplashSquad.Desktop.Rendering;

/// <summary>The instances of one draw call this frame; its arrays grow once and are reused.</summary>
public sealed class InstanceBatch(BatchKey key)
{
    private Matrix4x4[] instances = new Matrix4x4[16];
    private float[] sortKeys = new float[16];

    public BatchKey Key { get; } = key;

    public int Count { get; private set; }

    /// <summary>The last frame that put an instance here, so long-unused batches can go.</summary>
    public long LastUsedFrame { get; private set; }

    /// <summary>Squared distance of the farthest instance from the camera.</summary>
    public float Farthest { get; private set; }

    public Span<Matrix4x4> Instances => instances.AsSpan(0, Count);

    public Matrix4x4[] Buffer => instances;

    /// <summary>Grows the arrays to hold <paramref name="count"/> instances now, so the frames that fill them grow nothing.</summary>
    public void Reserve(int count)
    {
        if (instances.Length < count)
        {
            Array.Resize(ref instances, count);
            Array.Resize(ref sortKeys, count);
        }
    }

    public void Clear()
    {
        Count = 0;
        Farthest = 0f;
    }

    /// <summary>Adds an instance that sorts farthest first.</summary>
    public void Add(in Matrix4x4 packed, float distanceSquared, long frame)
    {
        AddSorted(packed, -distanceSquared, frame);
        Farthest = MathF.Max(Farthest, distanceSquared);
    }

    /// <summary>Adds an instance with its own sort key (smallest first).</summary>
    public void AddSorted(in Matrix4x4 packed, float sortKey, long frame)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, Count * 2);
            Array.Resize(ref sortKeys, Count * 2);
        }

        instances[Count] = packed;
        sortKeys[Count] = sortKey;
        Count++;
        LastUsedFrame = frame;
    }

    /// <summary>Puts the instances in sort-key order: farthest first for those added by distance.</summary>
    public void Sort() => Array.Sort(sortKeys, instances, 0, Count);
}
