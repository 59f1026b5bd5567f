using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.audio;

/// <summary>
/// Holds the sound and music volumes for the whole run and tells every listening audio source when one
/// changes. The first manager survives scene loads; a copy in a later scene removes itself.
/// </summary>
public sealed class KZ_GameAudioManager : Component
{
    public static KZ_GameAudioManager? _instance;

    public float SoundPercentage = 1f;
    public float MusicPercenetage = 0.6f;

    /// <summary>Raised with the new sound volume (in the running world).</summary>
    public static VolumeNotification GameSoundAudioUpdate => VolumeNotifications.Of(World.Current).Sound;

    /// <summary>Raised with the new music volume (in the running world).</summary>
    public static VolumeNotification GameMusicAudioUpdate => VolumeNotifications.Of(World.Current).Music;

    /// <summary>The live manager, or null when the scene the program opened with had none.</summary>
    public static KZ_GameAudioManager? Live => SharedInstance.Get(_instance);

    public void SetSoundVolume(float a)
    {
        SoundPercentage = a;
        VolumeNotifications.Of(World).Sound.Raise(a);
    }

    public void SetMusicVolume(float a)
    {
        MusicPercenetage = a;
        VolumeNotifications.Of(World).Music.Raise(a);
    }

    public float GetSoundVolume() => SoundPercentage;

    public float GetMusicVolume() => MusicPercenetage;

    /// <summary>Moves every listening source without storing anything.</summary>
    public void ChangeSound(Slider a) => VolumeNotifications.Of(World).Sound.Raise(a.Value);

    public void ChangeMusic(Slider a) => VolumeNotifications.Of(World).Music.Raise(a.Value);

    protected override void Awake()
    {
        if (SharedInstance.TryClaim(ref _instance, this))
        {
            GameObject.MarkSurvivesSceneLoad();
            return;
        }

        if (_instance!.GameObject != GameObject)
        {
            World.Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        // A later copy is on its way out at the end of the frame: it must not touch the volumes first.
        if (_instance != this)
        {
            return;
        }

        var store = World.Store;
        var firstTime = store.GetInt(GameKeys.FirstTimePlay) == 0;

        // A stored 0.0 counts as unset until the settings screen has been opened once.
        var sound = store.GetFloat(GameKeys.SoundVolume, 0f);
        if (sound != 0f || !firstTime)
        {
            SetSoundVolume(sound);
        }
        else
        {
            store.SetFloat(GameKeys.SoundVolume, SoundPercentage);
        }

        var music = store.GetFloat(GameKeys.MusicVolume, 0f);
        if (music != 0f || !firstTime)
        {
            SetMusicVolume(music);
        }
        else
        {
            store.SetFloat(GameKeys.MusicVolume, MusicPercenetage);
        }
    }
}
