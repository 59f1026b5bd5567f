using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;

namespace SplashSquad.Game.audio;

/// <summary>
/// Scales its object's audio source by the sound or the music volume, always from the volume the source
/// had in the scene, so repeated changes never compound.
/// </summary>
public sealed class KZ_GameAudioHandler : Component
{
    public GameSound GameSoundType = GameSound.SoundManager;
    public AudioSource? AS;
    public float InitialValue = 1f;

    // Made with the component (a copy gets its own when it is made), so a pooled copy shown for the
    // first time mid-match, joining the notification, allocates nothing.
    private readonly Action<float> listener;

    public KZ_GameAudioHandler() => listener = Apply;

    public void UpdateSound(float a) => Apply(a);

    public void UpdateMusic(float a) => Apply(a);

    protected override void OnEnable()
    {
        Notification.Add(listener);

        // Shown again after a change it missed: take the current setting now, not at the next change.
        if (AS is not null)
        {
            ApplyCurrent();
        }
    }

    protected override void OnDisable()
    {
        Notification.Remove(listener);
    }

    private VolumeNotification Notification =>
        GameSoundType == GameSound.MusicManage ? VolumeNotifications.Of(World).Music : VolumeNotifications.Of(World).Sound;

    protected override void Start()
    {
        AS = GetComponent<AudioSource>();
        if (AS is null)
        {
            return;
        }

        InitialValue = AS.Volume;
        ApplyCurrent();
    }

    private void ApplyCurrent()
    {
        if (KZ_GameAudioManager.Live is not { } manager)
        {
            return;
        }

        Apply(GameSoundType == GameSound.MusicManage ? manager.MusicPercenetage : manager.SoundPercentage);
    }

    private void Apply(float a)
    {
        // Before its first frame the handler has no source yet; its start applies the setting.
        if (AS is not null && !AS.IsDestroyed)
        {
            AS.Volume = InitialValue * a;
        }
    }
}
