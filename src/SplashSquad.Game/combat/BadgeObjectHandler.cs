using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Timing;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>A spawned streak badge: its picture, its word and its two sounds.</summary>
public sealed class BadgeObjectHandler : Component
{
    private const float RemovalSeconds = 1f;

    public Image? BadgeImage;
    public Text? BadgeText;
    public AudioSource? AS;
    public AudioClip? AwakeSound;
    public AudioClip? CompleteSound;

    private double removeAt = double.PositiveInfinity;

    public void ActivateBadge(Picture? a, string b)
    {
        if (BadgeImage is not null && a is not null)
        {
            BadgeImage.Picture = a;
        }

        if (BadgeText is not null)
        {
            BadgeText.Value = b;
        }
    }

    public void PlayOnAwakeSound() => AS?.PlayOneShot(AwakeSound);

    public void PlayOnCompleteSound() => AS?.PlayOneShot(CompleteSound);

    // Real time, like the rest of the badge: one shown as the clock stops (the match just won) still goes.
    public void DestroyObject() => removeAt = World.Clock.UnscaledTime + RemovalSeconds;

    protected override void Awake() => AS = GetComponent<AudioSource>();

    protected override void OnEnable() => removeAt = double.PositiveInfinity;

    // A pooled badge is hidden, back in its pool for the next one.
    protected override void Update()
    {
        if (World.Clock.UnscaledTime < removeAt - GameClock.DueTolerance)
        {
            return;
        }

        removeAt = double.PositiveInfinity;
        if (GetComponent<PooledEffect>() is not null)
        {
            GameObject.SetActive(false);
            return;
        }

        World.Destroy(GameObject);
    }
}
