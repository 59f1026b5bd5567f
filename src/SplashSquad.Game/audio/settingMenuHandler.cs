/*
 * Enabling the screen reads both volumes from the store and moves the sliders; a slider left null
 * also skips its Restore, so no default is stored for it.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.audio;

/// <summary>Puts the two volume sliders where the store says each time the settings screen is shown.</summary>
public sealed class settingMenuHandler : Component
{
    public const float FirstSound = 1f;
    public const float FirstMusic = 0.6f;

    public Slider? Music;
    public Slider? Sound;

    protected override void OnEnable()
    {
        var store = World.Store;
        var firstTime = store.GetInt(GameKeys.FirstTimePlay) == 0;
        Sound?.SetValueWithoutNotify(Restore(store, GameKeys.SoundVolume, FirstSound, firstTime));
        Music?.SetValueWithoutNotify(Restore(store, GameKeys.MusicVolume, FirstMusic, firstTime));
        // From now on a stored 0 means muted, here and in KZ_GameAudioManager.Start.
        store.SetInt(GameKeys.FirstTimePlay, 1);
    }

    private static float Restore(Engine.Storage.ISettingsStore store, string key, float first, bool firstTime)
    {
        // Music stored as 0 gives 0.6 on the first opening, but stays 0 on later ones.
        var stored = store.GetFloat(key, 0f);
        if (stored != 0f || !firstTime)
        {
            return stored;
        }

        store.SetFloat(key, first);
        return first;
    }
}
