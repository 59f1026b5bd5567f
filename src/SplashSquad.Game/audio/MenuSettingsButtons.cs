/*
 * Each slider change goes to the settings store and then to the live audio manager, which passes
 * it to its listeners.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.audio;

/// <summary>Stores and applies the volume sliders' changes, and quits the game.</summary>
public sealed class MenuSettingsButtons : Component
{
    public void ChangeSound(Slider a)
    {
        // Stored even with no live manager: the announcer reads this key before each line it
        // speaks.
        World.Store.SetFloat(GameKeys.SoundVolume, a.Value);
        KZ_GameAudioManager.Live?.SetSoundVolume(a.Value);
    }

    public void ChangeMusic(Slider a)
    {
        World.Store.SetFloat(GameKeys.MusicVolume, a.Value);
        KZ_GameAudioManager.Live?.SetMusicVolume(a.Value);
    }

    public void QUitGame() => World.Platform.Quit();

    protected override void Start() => SharedInstance.Get(CoinsManagerScript._instance)?.UpdateAllCoinText();
}
