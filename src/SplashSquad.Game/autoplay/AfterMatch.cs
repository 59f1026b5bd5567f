namespace SplashSquad.Game.autoplay;

/// <summary>What the autopilot presses once a match has ended and its panel is up.</summary>
public enum AfterMatch
{
    /// <summary>Leave the panel up.</summary>
    Stay,

    /// <summary>Go back to the menu.</summary>
    Home,

    /// <summary>Play the same match again.</summary>
    Restart,

    /// <summary>Go on to the next chapter where the panel offers one, else play the match again.</summary>
    Next,
}
