namespace SplashSquad.Services.Touch;

/// <summary>One frame's value of each control of a binding table: an axis value, and held, down and up bits.</summary>
public sealed class ControlValues(int count)
{
    public int Count { get; } = count;

    public float[] Axes { get; } = new float[count];

    public byte[] Buttons { get; } = new byte[count];

    public static byte Pack(bool held, bool down, bool up) => (byte)((held ? 1 : 0) | (down ? 2 : 0) | (up ? 4 : 0));

    public static (bool Held, bool Down, bool Up) Unpack(byte bits) => ((bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0);

    public void Clear()
    {
        Array.Clear(Axes);
        Array.Clear(Buttons);
    }
}
