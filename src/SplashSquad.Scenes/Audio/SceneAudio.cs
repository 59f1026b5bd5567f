using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Game.audio;

namespace SplashSquad.Scenes.Audio;

/// <summary>
/// What every scene carries for sound: a copy of the audio manager (the first one lives on, later
/// copies remove themselves), the scene's music on a source that follows the music volume, and a sound
/// handler on every other audio source.
/// </summary>
public static class SceneAudio
{
    public const string ManagerName = "GameAudioManager";
    public const string MusicName = "Music";

    /// <summary>Default volumes of a first run.</summary>
    public const float FirstSound = 1f;
    public const float FirstMusic = 0.6f;

    /// <summary>How loud the music plays at full music volume: under the effects.</summary>
    public const float MusicLevel = 0.5f;

    public static KZ_GameAudioManager Manager(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.CreateObject(ManagerName).AddComponent<KZ_GameAudioManager>(m =>
        {
            m.SoundPercentage = FirstSound;
            m.MusicPercenetage = FirstMusic;
        });
    }

    public static AudioSource Music(World world, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject(MusicName);
        var source = go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = MusicLevel;
        });
        go.AddComponent<KZ_GameAudioHandler>(h => h.GameSoundType = GameSound.MusicManage);
        go.AddComponent<MusicLoop>();
        return source;
    }

    /// <summary>Puts a sound handler on every audio source of the scene that has none (templates included, so copies carry one).</summary>
    public static void FollowSoundVolume(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sources = new List<AudioSource>();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].SurvivesSceneLoad)
            {
                roots[i].GetComponentsInChildren(sources, includeInactive: true);
            }
        }

        var hidden = 0;
        foreach (var source in sources)
        {
            if (source.GetComponent<KZ_GameAudioHandler>() is null)
            {
                source.GameObject.AddComponent<KZ_GameAudioHandler>();
                hidden += source.GameObject.ActiveInHierarchy ? 0 : 1;
            }
        }

        // Hidden ones (pooled effect copies) join the list when first shown, mid-match: room for them now.
        VolumeNotifications.Of(world).Sound.MakeRoom(hidden);
    }
}
