using System.Globalization;

namespace SplashSquad.Game.menus;

/// <summary>The names of the menu's buttons, shared by the scene that builds them and the autopilot that presses them.</summary>
public static class MenuButtonNames
{
    public const string Play = "PlayButton";
    public const string Characters = "CharactersButton";
    public const string Guns = "GunsButton";
    public const string Settings = "SettingsButton";
    public const string Quit = "QuitButton";
    public const string Back = "BackButton";
    public const string ChapterMode = "ChapterModeButton";
    public const string TeamMode = "TeamModeButton";
    public const string Buy = "BuyButton";
    public const string Select = "SelectButton";
    public const string Left = "LeftButton";
    public const string Right = "RightButton";
    public const string Close = "CloseButton";
    public const string StartMultiplayer = "StartMultiplayerButton";

    private static readonly string[] Entries = Numbered("Entry", 10);
    private static readonly string[] Levels = Numbered("Level", 26);

    /// <summary>The button of shop entry <paramref name="j"/> (from 0).</summary>
    public static string Entry(int j) => Entries[j];

    /// <summary>The level map's button of level <paramref name="i"/> (from 0, the tutorial).</summary>
    public static string Level(int i) => Levels[i];

    private static string[] Numbered(string stem, int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = stem + i.ToString(CultureInfo.InvariantCulture) + "Button";
        }

        return names;
    }
}
