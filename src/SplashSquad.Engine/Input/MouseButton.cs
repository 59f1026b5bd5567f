/*
 * Numbers the mouse buttons from zero; Count stays last because it sizes InputState's array.
 */
namespace SplashSquad.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Count,
}
