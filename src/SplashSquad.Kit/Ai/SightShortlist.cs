using System.Numerics;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// The few lowest-scored opponents of one look, before their lines of sight are checked: lowest first and
/// ties in the order they were offered, as a full stable sort of every offer would put them. Each offer is
/// placed among the kept or dropped at once, so a crowded look costs about one comparison an opponent, and
/// an entry names its opponent by number so the list holds no references.
/// </summary>
internal sealed class SightShortlist
{
    private Entry[] kept = new Entry[8];
    private int room;

    public int Count { get; private set; }

    /// <summary>Empties the list, which then keeps at most <paramref name="size"/> (at least one).</summary>
    public void Clear(int size)
    {
        room = Math.Max(1, size);
        if (kept.Length < room)
        {
            kept = new Entry[room];
        }

        Count = 0;
    }

    /// <summary>Whether an offer of <paramref name="score"/> would be kept (for now).</summary>
    public bool Takes(float score) => Count < room || !(kept[room - 1].Score <= score);

    /// <summary>Offers opponent number <paramref name="index"/>, <paramref name="to"/> from the eye.</summary>
    public void Offer(float score, float distance, Vector3 to, int index)
    {
        if (!Takes(score))
        {
            return;
        }

        if (Count == room)
        {
            Count--;
        }

        var j = Count - 1;
        while (j >= 0 && kept[j].Score > score)
        {
            kept[j + 1] = kept[j];
            j--;
        }

        kept[j + 1] = new Entry(score, distance, to, index);
        Count++;
    }

    public float Distance(int i) => kept[i].Distance;

    public Vector3 To(int i) => kept[i].To;

    public int Index(int i) => kept[i].Index;

    private readonly record struct Entry(float Score, float Distance, Vector3 To, int Index);
}
