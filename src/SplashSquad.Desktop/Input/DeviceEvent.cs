namespace SplashSquad.Desktop.Input;

public enum DeviceEventKind : byte
{
    Key,
    MouseButton,
}

/// <summary>One press or release as the window system reported it; codes are raylib's (the same as GLFW's).</summary>
public readonly record struct DeviceEvent(DeviceEventKind Kind, int Code, bool Pressed);
