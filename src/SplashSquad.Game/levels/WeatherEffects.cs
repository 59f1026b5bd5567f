/*
 * Turns a weather value into the on or off state of three camera effects. Apply chooses the
 * combination and Switch writes it, passing over an effect that is null, so a camera may carry
 * just some of them. Known weathers set all three, which also clears whatever an earlier weather
 * left on.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Game.levels;

/// <summary>What a level's weather switches on the camera: fog, raindrops on the lens and falling rain.</summary>
internal static class WeatherEffects
{
    public const float RainSpeed = 8f;
    public const float RainFade = 0.313f;

    public static void Apply(LevelScript.Weather weather, CameraFog? fog, CameraRainDrops? drops, CameraRain? rain)
    {
        switch (weather)
        {
            case LevelScript.Weather.Day:
            case LevelScript.Weather.Evening:
                Switch(fog, false);
                Switch(drops, false);
                Switch(rain, false);
                break;
            // Both rains get the same treatment, speed and fade included.
            case LevelScript.Weather.Rain:
            case LevelScript.Weather.HeavyRain:
                Switch(fog, true);
                Switch(drops, true);
                Switch(rain, true);
                // Switch tolerates a missing effect, but these direct writes need their own check.
                if (rain is not null)
                {
                    rain.Speed = RainSpeed;
                    rain.Fade = RainFade;
                }

                break;
            case LevelScript.Weather.Fog:
                Switch(fog, true);
                Switch(drops, false);
                Switch(rain, false);
                break;
            default:
                // An unknown weather leaves the effects as the scene set them.
                break;
        }
    }

    private static void Switch(Component? effect, bool on)
    {
        if (effect is not null)
        {
            effect.Enabled = on;
        }
    }
}
