using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Game.combat;

/// <summary>Shows a streak badge 2 seconds (real time) after each request; nothing counts kills.</summary>
public sealed class BadgeGameplayManager : Component
{
    public static BadgeGameplayManager? _instance;

    // Sequences made with the manager: more than quick kills ask for at once.
    private const int SpareSequences = 4;

    private readonly Stack<BadgeSequence> spares = new(SpareSequences);

    public List<Picture> bagdes = [];
    public Transform? BadgeObj;

    /// <summary>How many badges were asked for in this scene (each request gives one).</summary>
    public int Requested { get; private set; }

    public void GiveBadge(string badgeText)
    {
        Requested++;
        RunCoroutine(GiveBadgeAfter(badgeText));
    }

    /// <summary>Two seconds of real time, then the badge (a reusable sequence, from the spares when one is free).</summary>
    public IEnumerator GiveBadgeAfter(string badgeText) =>
        (spares.Count > 0 ? spares.Pop() : new BadgeSequence(this, spares)).For(badgeText);

    internal void Show(string badgeText)
    {
        if (BadgeObj is null)
        {
            return;
        }

        // From the effect pool, as the newest badge: one whose display is over went back to it. Past the
        // pool's limit a badge is a copy of its own, so every request still shows one.
        var badge = EffectPool.For(World).SpawnFree(BadgeObj.GameObject, BadgeObj.Position, BadgeObj.Rotation, 0f, Transform)
            ?? World.Instantiate(BadgeObj.GameObject, BadgeObj.Position, BadgeObj.Rotation, Transform);
        badge.Transform.SetAsLastSibling();
        var handler = badge.GetComponent<BadgeObjectHandler>();
        // An empty set keeps the template's own picture; the word is set all the same.
        Picture? picture = bagdes.Count > 0 ? bagdes[World.Random.Range(0, bagdes.Count)] : null;
        handler?.ActivateBadge(picture, badgeText);
    }

    protected override void Awake()
    {
        SharedInstance.TryClaim(ref _instance, this);
        for (var i = 0; i < SpareSequences; i++)
        {
            spares.Push(new BadgeSequence(this, spares));
        }
    }

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);
}
