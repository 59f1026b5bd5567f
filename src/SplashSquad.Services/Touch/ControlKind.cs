namespace SplashSquad.Services.Touch;

public enum ControlKind
{
    /// <summary>A position-like axis (a stick): the source pushed furthest wins.</summary>
    Axis,

    /// <summary>A motion-like axis (a swipe): this frame's motion of every source, added up.</summary>
    DeltaAxis,

    /// <summary>Held, went down this frame, went up this frame.</summary>
    Button,
}
