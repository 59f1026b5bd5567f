/*
 * Turns float colours into byte colours, channel by channel, optionally scaling alpha on the way.
 */
using SplashSquad.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace SplashSquad.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to raylib's bytes.</summary>
public static class ColorConvert
{
    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor ToRaylib(Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, and 1.2 gives 306, held to 255.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
