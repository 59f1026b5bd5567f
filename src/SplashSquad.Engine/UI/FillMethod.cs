namespace SplashSquad.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole picture, whatever the fill fraction.</summary>
    None,

    /// <summary>Filled from the left.</summary>
    Horizontal,

    /// <summary>Filled from the bottom.</summary>
    Vertical,

    /// <summary>Filled clockwise from the top.</summary>
    Radial,
}
