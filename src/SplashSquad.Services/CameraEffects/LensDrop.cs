using System.Numerics;

namespace SplashSquad.Services.CameraEffects;

/// <summary>
/// One raindrop on the lens: centre in view fractions (0..1 from the top-left), radius as a fraction of
/// the view's height, opacity 0..1.
/// </summary>
public readonly record struct LensDrop(Vector2 Position, float Radius, float Alpha);
