using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>One kill-feed entry: fills its labels, and goes when its template's display says so.</summary>
public sealed class KZ_PlayerKillNotificationHandler : Component
{
    public Text? PlayerName;
    public Text? PlayerShot;
    public Text? ShootBy;

    public void Initializer(string a, string b)
    {
        Show(PlayerName, a);
        Show(PlayerShot, b);
    }

    public void Initializer(string a, string b, string c)
    {
        Initializer(a, b);
        Show(ShootBy, c);
    }

    /// <summary>Removes the entry: a pooled one is hidden, back in its pool for the next kill.</summary>
    public void DestroyObject(Transform a)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (a.GameObject.GetComponent<PooledEffect>() is not null)
        {
            a.GameObject.SetActive(false);
            return;
        }

        World.Destroy(a.GameObject);
    }

    private static void Show(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
