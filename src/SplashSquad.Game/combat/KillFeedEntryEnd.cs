using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>The kill-feed entry's display clock: when it is over, the entry asks its handler to remove it.</summary>
public sealed class KillFeedEntryEnd : Component
{
    public KZ_PlayerKillNotificationHandler? Handler;

    /// <summary>Seconds of real time the entry is shown, so the feed still clears while the game is paused.</summary>
    public float Seconds = 4f;

    private float shown;
    private bool ended;

    /// <summary>Whether the entry has asked to be removed (it goes when the frame ends).</summary>
    public bool Ended => ended;

    public void End()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        Handler?.DestroyObject(Transform);
    }

    protected override void OnEnable()
    {
        shown = 0f;
        ended = false;
    }

    protected override void Update()
    {
        if (ended)
        {
            return;
        }

        shown += World.Clock.UnscaledDeltaTime;
        if (shown >= Seconds)
        {
            End();
        }
    }
}
