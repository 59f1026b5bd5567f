namespace SplashSquad.Game.audio;

/// <summary>
/// A class-wide list of volume listeners. Pooled effects join and leave it every time they are shown,
/// so adding and removing allocate nothing once the list has grown, unlike a multicast delegate.
/// </summary>
public sealed class VolumeNotification
{
    private readonly List<Action<float>> listeners = [];
    private int room;

    public int Count => listeners.Count;

    public void Add(Action<float> listener) => listeners.Add(listener);

    /// <summary>Keeps room for <paramref name="more"/> listeners beyond those in now (hidden pooled copies shown later).</summary>
    public void MakeRoom(int more)
    {
        room += more;
        listeners.EnsureCapacity(listeners.Count + room);
    }

    // A list's own search would make the delegate type's equality comparer on a first removal mid-play.
    public void Remove(Action<float> listener)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            if (listeners[i].Equals(listener))
            {
                listeners.RemoveAt(i);
                return;
            }
        }
    }

    public void Raise(float value)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
