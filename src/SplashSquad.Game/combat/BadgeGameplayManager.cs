using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Game.combat;

/// <summary>Shows a streak badge 2 seconds (real time) after each request; nothing counts kills.</summary>
public sealed class BadgeGameplayManager : Component
{
    public static BadgeGameplayManager? _instance;

    public List<Picture> bagdes = [];
    public Transform? BadgeObj;

    /// <summary>How many badges were asked for in this scene (each request gives one).</summary>
    public int Requested { get; private set; }

    public void GiveBadge(string badgeText)
    {
        Requested++;
        StartCoroutine(GiveBadgeAfter(badgeText));
    }

    public IEnumerator GiveBadgeAfter(string badgeText)
    {
        yield return new WaitForSecondsRealtime(2f);
        if (BadgeObj is null)
        {
            yield break;
        }

        var badge = World.Instantiate(BadgeObj.GameObject, BadgeObj.Position, BadgeObj.Rotation, Transform);
        var handler = badge.GetComponent<BadgeObjectHandler>();
        // An empty set keeps the template's own picture; the word is set all the same.
        Picture? picture = bagdes.Count > 0 ? bagdes[World.Random.Range(0, bagdes.Count)] : null;
        handler?.ActivateBadge(picture, badgeText);
    }

    protected override void Awake() => SharedInstance.TryClaim(ref _instance, this);

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);
}
