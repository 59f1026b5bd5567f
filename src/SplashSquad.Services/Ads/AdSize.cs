namespace SplashSquad.Services.Ads;

/// <summary>A banner's size in canvas units (the 1280×720 reference screen).</summary>
public readonly record struct AdSize(float Width, float Height);
