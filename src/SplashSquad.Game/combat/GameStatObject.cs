using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>One entry of the team tally strip: a portrait in team colour (and pattern), crossed out when its character is out.</summary>
public sealed class GameStatObject : Component
{
    public Transform? CrossImage;
    public Image? PlayerImage;
    public Image? ColorImage;
    public Transform? StoredTransform;
    public Color newColor = new(0.35f, 0.35f, 0.35f, 0.8f);
    public Color EnemyColor = new(0.9f, 0.2f, 0.2f);
    public Color PlayerColor = new(0.2f, 0.4f, 0.95f);

    /// <summary>The team patterns the colour disc shows, when the palette gives the teams one.</summary>
    public Picture? PlayerPattern;
    public Picture? EnemyPattern;

    public void SetterOfObject(Picture? a, Transform b, int c)
    {
        if (PlayerImage is not null)
        {
            PlayerImage.Picture = a;
        }

        StoredTransform = b;
        if (ColorImage is not null)
        {
            ColorImage.Color = c == 0 ? PlayerColor : EnemyColor;
            ColorImage.Picture = c == 0 ? PlayerPattern : EnemyPattern;
        }
    }

    public bool PlayerCheck(Transform charTrans)
    {
        if (StoredTransform != charTrans)
        {
            return false;
        }

        CrossImage?.GameObject.SetActive(true);
        if (PlayerImage is not null)
        {
            PlayerImage.Color = newColor;
        }

        if (ColorImage is not null)
        {
            ColorImage.Color = newColor;
        }

        return true;
    }
}
