using SplashSquad.Engine.Core;

namespace SplashSquad.Services.Touch;

/// <summary>The named controls of the running world (<see cref="World.Current"/>), for brevity in components.</summary>
public static class TouchInput
{
    public static float GetAxis(string name) => TouchControls.Of(World.Current).GetAxis(name);

    public static bool GetButton(string name) => TouchControls.Of(World.Current).GetButton(name);

    public static bool GetButtonDown(string name) => TouchControls.Of(World.Current).GetButtonDown(name);

    public static bool GetButtonUp(string name) => TouchControls.Of(World.Current).GetButtonUp(name);
}
