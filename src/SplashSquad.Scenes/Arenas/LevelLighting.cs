using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;

namespace SplashSquad.Scenes.Arenas;

/// <summary>
/// Dresses the scene for the level it sits on when that level wakes: sky, ambient, distance fog and the
/// sun's colour and angle for its weather. What tells a day from an evening, and rain from heavy rain.
/// </summary>
public sealed class LevelLighting : Component
{
    public LevelScript.Weather Weather;
    public Light? Sun;

    protected override void OnEnable() => Apply(World, WeatherLook.For(Weather), Sun);

    public static void Apply(World world, WeatherLook look, Light? sun)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        var s = world.Rendering.Settings;
        s.SkyTop = look.SkyTop;
        s.SkyHorizon = look.SkyHorizon;
        s.Ambient = look.Ambient;
        s.FogColor = look.FogColor;
        s.FogStart = look.FogStart;
        s.FogEnd = look.FogEnd;
        if (sun is not null)
        {
            sun.Color = look.Sun;
            sun.Intensity = look.SunIntensity;
            sun.Transform.Rotation = Angles.FromEuler(new System.Numerics.Vector3(-look.SunPitch, 35f, 0f));
        }
    }
}
