using SplashSquad.Engine.Rendering;
using SplashSquad.Game.levels;

namespace SplashSquad.Scenes.Arenas;

/// <summary>The sky, sun and distance fog that dress a level for its weather, and how far anyone sees in it.</summary>
public sealed record WeatherLook(Color SkyTop, Color SkyHorizon, Color Ambient, Color Sun, float SunIntensity,
    float SunPitch, Color FogColor, float FogStart, float FogEnd)
{
    /// <summary>Metres at which anyone, computer or human, makes out an opponent: fog and heavy rain see least.</summary>
    public static float SightRangeIn(LevelScript.Weather weather) => weather switch
    {
        LevelScript.Weather.Evening => 55f,
        LevelScript.Weather.Rain => 45f,
        LevelScript.Weather.HeavyRain => 32f,
        LevelScript.Weather.Fog => 24f,
        _ => 70f,
    };

    public static WeatherLook For(LevelScript.Weather weather) => weather switch
    {
        LevelScript.Weather.Evening => new(new(0.32f, 0.3f, 0.55f), new(0.98f, 0.62f, 0.38f), new(0.42f, 0.36f, 0.38f),
            new(1f, 0.7f, 0.45f), 0.85f, 18f, new(0.85f, 0.6f, 0.45f), 45f, 190f),
        LevelScript.Weather.Rain => new(new(0.38f, 0.42f, 0.48f), new(0.62f, 0.66f, 0.7f), new(0.4f, 0.42f, 0.46f),
            new(0.8f, 0.85f, 0.9f), 0.6f, 55f, new(0.55f, 0.58f, 0.62f), 30f, 140f),
        LevelScript.Weather.HeavyRain => new(new(0.26f, 0.29f, 0.34f), new(0.5f, 0.53f, 0.58f), new(0.34f, 0.36f, 0.4f),
            new(0.7f, 0.75f, 0.82f), 0.45f, 60f, new(0.45f, 0.48f, 0.52f), 20f, 110f),
        LevelScript.Weather.Fog => new(new(0.7f, 0.72f, 0.74f), new(0.82f, 0.83f, 0.84f), new(0.5f, 0.5f, 0.52f),
            new(0.9f, 0.9f, 0.88f), 0.5f, 50f, new(0.8f, 0.81f, 0.82f), 6f, 55f),
        _ => new(new(0.35f, 0.6f, 0.95f), new(0.8f, 0.88f, 0.98f), new(0.45f, 0.47f, 0.5f),
            new(1f, 0.97f, 0.9f), 1.05f, 50f, new(0.8f, 0.85f, 0.9f), 60f, 250f),
    };
}
