using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Arenas;

/// <summary>The colours an arena is built in.</summary>
public sealed record ArenaPalette(Color Floor, Color Wall, Color Cover, Color Crate);
