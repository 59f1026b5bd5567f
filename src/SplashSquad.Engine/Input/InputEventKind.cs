namespace SplashSquad.Engine.Input;

/// <summary>What one device call between frames did, as a recording keeps it.</summary>
public enum InputEventKind : byte
{
    Key,
    MouseButton,
    PadButton,
    PadAxis,
    MouseMove,
    Wheel,
    Focus,
    PadConnected,
    PointerDown,
    PointerMove,
    PointerUp,
}
