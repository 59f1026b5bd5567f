using SplashSquad.Engine.Core;

namespace SplashSquad.Game.combat;

/// <summary>
/// The badge's display, in real time: the entrance sound as it appears, the completion sound when its
/// entrance settles, then its removal.
/// </summary>
public sealed class BadgeTimeline : Component
{
    public BadgeObjectHandler? Handler;
    public float EntranceSeconds = 0.4f;
    public float DisplaySeconds = 1.8f;

    private float shown;
    private int step;

    protected override void OnEnable()
    {
        shown = 0f;
        step = 0;
    }

    protected override void Update()
    {
        if (Handler is null || step > 2)
        {
            return;
        }

        shown += World.Clock.UnscaledDeltaTime;
        if (step == 0)
        {
            Handler.PlayOnAwakeSound();
            step = 1;
        }

        if (step == 1 && shown >= EntranceSeconds)
        {
            Handler.PlayOnCompleteSound();
            step = 2;
        }

        if (step == 2 && shown >= DisplaySeconds)
        {
            Handler.DestroyObject();
            step = 3;
        }
    }
}
