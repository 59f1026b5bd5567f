using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>
/// The paint left in the player's gun, as a bar beside the reloading notice; while reloading it fills
/// back up with the reload. Shown with the crosshair (empty while no gun is in hand).
/// </summary>
public sealed class PaintTankGauge : Component
{
    public ThirdPersonCamera? Camera;
    public Crosshair? Crosshair;

    /// <summary>The gauge's back (shown and hidden) and its fill.</summary>
    public UiElement? Back;
    public Image? Fill;

    public Color FullColor = new(0.25f, 0.6f, 1f);
    public Color LowColor = new(1f, 0.35f, 0.25f);

    protected override void LateUpdate()
    {
        if (Back is null || Fill is null)
        {
            return;
        }

        var gun = Camera?.Target?.ActiveGun;
        var show = Crosshair is { IsActiveAndEnabled: true };
        if (Back.GameObject.ActiveSelf != show)
        {
            Back.GameObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        float level;
        if (gun is null)
        {
            Fill.FillAmount = 0f;
            return;
        }

        if (gun.IsReloading)
        {
            level = 1f - (gun.ReloadRemaining / MathF.Max(0.01f, gun.ReloadTime));
        }
        else
        {
            level = gun.MagazineSize > 0 ? (float)gun.Ammo / gun.MagazineSize : 0f;
        }

        Fill.FillAmount = Math.Clamp(level, 0f, 1f);
        Fill.Color = gun.IsReloading || level < 0.25f ? LowColor : FullColor;
    }
}
