namespace SplashSquad.Scenes;

/// <summary>How the program wants the game set up.</summary>
public sealed record GameOptions(bool Autoplay = false, bool Headless = false);
