/*
 * Lists the blending choices for a surface; Material starts as Opaque.
 */
namespace SplashSquad.Engine.Rendering;

public enum BlendMode
{
    Opaque,
    Transparent,
    Additive,
}
