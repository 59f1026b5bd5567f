using SplashSquad.Engine.Core;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.hud;

/// <summary>Puts the player's stored controls behind the named controls and the engine's "Run" button, and into the key hints.</summary>
public static class PlayerControls
{
    public static void Apply(World world, ControlSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var bindings = settings.ToBindings();
        if (world.Services.Get<TouchControls>() is { } controls)
        {
            controls.UseBindings(bindings);
        }
        else
        {
            TouchControls.Install(world, new TouchControls(world, bindings));
        }

        world.Input.MapButton(ControlNames.Run, settings.RunKey);
        ControlHints.Of(world).Update(settings);
    }
}
