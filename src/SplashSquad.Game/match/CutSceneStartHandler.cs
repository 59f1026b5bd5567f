using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Game.levels;
using SplashSquad.Game.state;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Game.match;

/// <summary>Dresses the cut-scene in the weather of the chapter about to be played, rain sound included.</summary>
public sealed class CutSceneStartHandler : Component
{
    public CameraFog? Fog;
    public CameraRainDrops? RainDrops;
    public CameraRain? RunningRain;
    public LevelScript.Weather LevelWether;
    public KZ_GameplayManager? GPM;
    public AudioClip? RainSOund;

    /// <summary>The level directors' weather table, with the rain sound played once in the rains.</summary>
    public void WeatherSet()
    {
        WeatherEffects.Apply(LevelWether, Fog, RainDrops, RunningRain);
        if (LevelWether is LevelScript.Weather.Rain or LevelScript.Weather.HeavyRain)
        {
            GetComponent<AudioSource>()?.PlayOneShot(RainSOund);
        }
    }

    protected override void Start()
    {
        var chapter = World.Store.GetInt(GameKeys.ChapterSelect);
        if (chapter >= 1 && GPM is not null && chapter < GPM.Levels.Count
            && GPM.Levels[chapter].GetComponent<LevelScript>() is { } level)
        {
            LevelWether = level.LevelWether;
        }

        WeatherSet();
    }
}
