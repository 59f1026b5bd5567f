using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.levels;

/// <summary>The portrait that stands for a character on the team tally strip.</summary>
public sealed class PlayerDetailsHolder : Component
{
    public Picture? playerImage;
    public string Name = "";
}
