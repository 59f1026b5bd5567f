/*
 * Tags an input code's source; an unset field reads None, being zero.
 */
namespace SplashSquad.Services.Touch;

public enum InputCodeKind
{
    None,
    Key,
    Mouse,
    Pad,
    Trigger,
}
