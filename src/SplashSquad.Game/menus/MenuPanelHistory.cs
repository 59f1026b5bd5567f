using SplashSquad.Engine.Core;

namespace SplashSquad.Game.menus;

/// <summary>
/// Remembers the way through the menu's panels, whichever button moved on, so a back button or Escape
/// returns to the panel the player came from. Panels listed as final (the loading screen) have no way back.
/// </summary>
public sealed class MenuPanelHistory : Component
{
    public List<GameObject> Panels = [];
    public List<GameObject> Final = [];
    private readonly List<GameObject> trail = [];
    private GameObject? current;

    public GameObject? Current => current;

    public bool CanGoBack => trail.Count > 0 && current is not null && !Final.Contains(current);

    /// <summary>Hides the panel shown now and shows the one before it.</summary>
    public void Back()
    {
        Follow();
        if (!CanGoBack)
        {
            return;
        }

        var previous = trail[^1];
        trail.RemoveAt(trail.Count - 1);
        current!.SetActive(false);
        current = previous;
        previous.SetActive(true);
    }

    protected override void Start() => current = Shown();

    protected override void LateUpdate() => Follow();

    // Called before acting too, so a panel switched earlier in this frame is seen.
    private void Follow()
    {
        var shown = Shown();
        if (shown == current || shown is null)
        {
            return;
        }

        if (trail.Count > 0 && trail[^1] == shown)
        {
            trail.RemoveAt(trail.Count - 1);
        }
        else if (current is not null)
        {
            trail.Add(current);
        }

        current = shown;
    }

    // The last listed panel that is shown: dialogs and the loading screen stand above the rest.
    private GameObject? Shown()
    {
        for (var i = Panels.Count - 1; i >= 0; i--)
        {
            if (Panels[i].ActiveInHierarchy)
            {
                return Panels[i];
            }
        }

        return null;
    }
}
