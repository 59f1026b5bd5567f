using SplashSquad.Engine.Rendering;

namespace SplashSquad.Engine.UI;

/// <summary>A picture (or plain colour when none) tinted by a colour, optionally filled in part.</summary>
public sealed class Image : UiElement
{
    public Picture? Picture;
    public Color Color = Color.White;
    public FillMethod Fill = FillMethod.None;
    public bool PreserveAspect;

    /// <summary>Corner rounding in canvas units, for panels drawn without a picture.</summary>
    public float CornerRadius;

    private float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
