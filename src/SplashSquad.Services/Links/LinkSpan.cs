namespace SplashSquad.Services.Links;

/// <summary>A link in the plain text: its name and the characters [Start, Start + Length) it covers.</summary>
public readonly record struct LinkSpan(string Name, int Start, int Length);
