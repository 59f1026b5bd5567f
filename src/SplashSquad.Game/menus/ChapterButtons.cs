using SplashSquad.Engine.UI;

namespace SplashSquad.Game.menus;

/// <summary>The buttons that start one level of the level map.</summary>
public sealed class ChapterButtons
{
    public List<Button> ChapterSelectButton = [];
}
