namespace SplashSquad.Engine.Physics;

/// <summary>Layer numbers (0–31) and masks for ray casts.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int All = ~0;

    public static int Mask(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
