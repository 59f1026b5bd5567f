namespace SplashSquad.Desktop.Input;

/// <summary>
/// Presses and releases in the order they came, between two frames. Fixed size: past it the newest are
/// dropped, and the devices' polled state still settles where they ended.
/// </summary>
public sealed class DeviceEventQueue
{
    public const int Capacity = 256;

    private readonly DeviceEvent[] events = new DeviceEvent[Capacity];
    private int count;

    public int Count => count;

    public DeviceEvent this[int index] => events[index];

    public void Add(DeviceEvent e)
    {
        if (count < Capacity)
        {
            events[count++] = e;
        }
    }

    public void Clear() => count = 0;
}
