namespace SplashSquad.Game.ads;

/// <summary>One named link of a text and the web address it opens.</summary>
public sealed record HyperLinkDetails(string hyperlinkName, string hyperlinkURL);
