using System.Collections;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Timing;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>A spawned streak badge: its picture, its word and its two sounds.</summary>
public sealed class BadgeObjectHandler : Component
{
    public Image? BadgeImage;
    public Text? BadgeText;
    public AudioSource? AS;
    public AudioClip? AwakeSound;
    public AudioClip? CompleteSound;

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

    public void DestroyObject() => StartCoroutine(RemoveAfter(1f));

    protected override void Awake() => AS = GetComponent<AudioSource>();

    // Real time, like the rest of the badge: one shown as the clock stops (the match just won) still goes.
    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        World.Destroy(GameObject);
    }
}
