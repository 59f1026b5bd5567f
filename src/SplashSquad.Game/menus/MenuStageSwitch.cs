using SplashSquad.Engine.Core;

namespace SplashSquad.Game.menus;

/// <summary>Shows a panel's 3D models only while the panel itself is shown.</summary>
public sealed class MenuStageSwitch : Component
{
    public GameObject? Stage;

    protected override void OnEnable() => Stage?.SetActive(true);

    protected override void OnDisable()
    {
        if (Stage is { IsDestroyed: false })
        {
            Stage.SetActive(false);
        }
    }
}
