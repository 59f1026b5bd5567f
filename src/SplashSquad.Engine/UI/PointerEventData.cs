using System.Numerics;

namespace SplashSquad.Engine.UI;

/// <summary>One pointer (the mouse is 0) as an element sees it, in canvas units.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>On release: whether the pointer is still over the element it pressed.</summary>
    public bool ReleasedOver { get; internal set; }
}
