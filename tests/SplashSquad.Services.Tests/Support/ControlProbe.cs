using SplashSquad.Engine.Core;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Support;

/// <summary>Reads one named button inside each frame's updates, as the game's components do.</summary>
public sealed class ControlProbe : Component
{
    public string Name = ControlNames.JumoButt;

    public List<(bool Down, bool Held)> Frames { get; } = [];

    protected override void Update() =>
        Frames.Add((TouchControls.Of(World).GetButtonDown(Name), TouchControls.Of(World).GetButton(Name)));
}
