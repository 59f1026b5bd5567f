/*
 * Shows a coin amount in the text component on its own object, written anew whenever the static
 * coin event fires while the label is enabled.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.state;

/// <summary>A coin label that follows the wallet's coin notification.</summary>
public sealed class coinTextManager : Component
{
    public Text? CoinText;

    public void UpdateCoinText(int a)
    {
        if (CoinText is not null)
        {
            CoinText.Value = a.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        CoinText = GetComponent<Text>();
        CoinsManagerScript.CoinUpdate += UpdateCoinText;
    }

    /// <summary>
    /// Must mirror OnEnable: a static event would otherwise keep calling the disabled label.
    /// </summary>
    protected override void OnDisable() => CoinsManagerScript.CoinUpdate -= UpdateCoinText;
}
