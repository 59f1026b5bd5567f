/*
 * Name and health reach the UI only when a caller pushes them in, while the turn towards the main
 * camera is redone in Update as long as LookAt is set.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>A computer character's overhead marker: display name and health bar, turned to the camera.</summary>
public sealed class CanvasHandlerScript : Component
{
    public Text? NameText;
    public Image? HealthImage;
    public bool LookAt;
    public float TotalHealth = 100f;

    public void NameSet(string name)
    {
        if (NameText is not null)
        {
            NameText.Value = name;
        }
    }

    public void HealthSliderAdjust(float currentHealth)
    {
        if (HealthImage is not null)
        {
            // The fill is a share of TotalHealth, 25 of 100 giving 0.25, so set the total first:
            // TotalHealthSet does not redraw the bar.
            HealthImage.FillAmount = currentHealth / TotalHealth;
        }
    }

    public void TotalHealthSet(float THealth) => TotalHealth = THealth;

    public void SetLookAtFunctionality(bool check) => LookAt = check;

    protected override void Update()
    {
        if (!LookAt)
        {
            return;
        }

        var cam = World.Rendering.MainCamera;
        if (cam is not null)
        {
            Transform.LookAt(cam.Transform.Position);
        }
    }
}
