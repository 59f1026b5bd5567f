using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>An effect copy on loan from the <see cref="EffectPool"/>: hides itself when its time is up, and waits for reuse while hidden.</summary>
public sealed class PooledEffect : Component
{
    private EffectPool.Bucket? home;
    private DestroyAfter? ownTime;
    private double until;

    /// <summary>Seconds the copy is shown; 0 leaves it until it hides itself.</summary>
    public float Lifetime { get; private set; }

    /// <summary>Hidden and waiting in its pool.</summary>
    public bool Parked { get; private set; }

    internal void Begin(EffectPool.Bucket bucket, float seconds)
    {
        home = bucket;
        ownTime = GetComponent<DestroyAfter>();
        Restart(seconds);
    }

    internal void Reuse(GameObject template, Vector3 position, Quaternion rotation, float seconds, Transform? parent)
    {
        // A copy moved while still shown plays again from its start (hidden on the way, not parked).
        Parked = true;
        GameObject.SetActive(false);
        Parked = false;
        Restart(seconds);

        // Parts the effect hid while it played (droplets, blots) show again as in the template.
        MatchActivity(Transform, template.Transform);
        if (Transform.Parent != parent)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }

        Transform.SetPositionAndRotation(position, rotation);
        GameObject.SetActive(true);
    }

    /// <summary>Waits in the pool from the start (a copy made hidden ahead of use).</summary>
    internal void Park()
    {
        if (!Parked && home is not null)
        {
            Parked = true;
            home.Park(this);
        }
    }

    protected override void Update()
    {
        if (Lifetime > 0f && World.Clock.Time >= until)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (!IsDestroyed)
        {
            Park();
        }
    }

    private static void MatchActivity(Transform copy, Transform template)
    {
        var n = Math.Min(copy.ChildCount, template.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var c = copy.GetChild(i);
            var t = template.GetChild(i);
            c.GameObject.SetActive(t.GameObject.ActiveSelf);
            MatchActivity(c, t);
        }
    }

    private void Restart(float seconds)
    {
        Lifetime = ownTime is null ? MathF.Max(seconds, 0f)
            : seconds > 0f ? MathF.Min(seconds, ownTime.Seconds) : ownTime.Seconds;
        until = World.Clock.Time + Lifetime;
    }
}
