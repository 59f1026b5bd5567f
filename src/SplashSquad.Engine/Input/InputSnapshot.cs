using System.Numerics;

namespace SplashSquad.Engine.Input;

/// <summary>The devices' raw state between frames, so a recording can start a world where the original stood.</summary>
public sealed record InputSnapshot(
    byte[] Keys,
    byte[] Mouse,
    byte[] Pad,
    float[] Axes,
    Vector2 MousePosition,
    Vector2 PendingMouseDelta,
    float PendingWheel,
    bool PadConnected,
    bool WindowFocused,
    bool PointerCaptureWanted);
