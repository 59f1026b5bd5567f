using System.Numerics;

namespace SplashSquad.Services.CameraEffects;

/// <summary>One falling streak of rain: its ends in view fractions (0..1 from the top-left), opacity 0..1.</summary>
public readonly record struct RainStreak(Vector2 Top, Vector2 Bottom, float Alpha);
