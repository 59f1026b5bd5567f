using System.Numerics;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes.Hud;

/// <summary>Where one HUD item sits: a fixed size at an offset from one anchor point of the screen.</summary>
public readonly record struct HudSlot(string Name, Vector2 Anchor, Vector2 Position, Vector2 Size)
{
    public void ApplyTo(UiElement element) => element.Place(Anchor, Position, Size);
}
