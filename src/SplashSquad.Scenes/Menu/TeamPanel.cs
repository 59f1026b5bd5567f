/*
 * Builds the team-mode screen and links its moving parts. START calls the script, the FlagClip set
 * to the script's StartFlag gives OpponentsSlide its progress, and the clip's end calls the
 * script's MultiplayerAnimDone. The portrait pictures start empty and are handed to the script
 * along with the sprite lists. Dress colours the backs behind them, once during Build and again
 * when the colour setting is applied.
 */
using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Characters;
using SplashSquad.Services.Settings;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The team-mode panel: the player's portrait against seven opponents; its start button plays the
/// opponents' slide in, whose end leads on to the loading screen.
/// </summary>
internal static class TeamPanel
{
    public const string Name = "TeamModePanel";
    public const float SlideSeconds = 1.2f;

    public static MultiplayerMenuScript Build(MenuWidgets ui, Transform parent, GameObject next,
        IReadOnlyList<Picture> players, IReadOnlyList<Picture> enemies)
    {
        var (panel, frame) = ui.Panel(parent, Name, new Color(0.12f, 0.04f, 0.08f, 0.9f));
        panel.AddComponent<Animator>();
        var clip = panel.AddComponent<FlagClip>(c =>
        {
            c.Flag = MultiplayerMenuScript.StartFlag;
            c.Duration = SlideSeconds;
        });
        var script = panel.AddComponent<MultiplayerMenuScript>(m =>
        {
            m.NextScene = next;
            m.playerSprites.AddRange(players);
            m.enemySprites.AddRange(enemies);
        });
        // Attached here and not in the clip's own set-up, because the script is only added after
        // the clip.
        clip.AddEndListener(script.MultiplayerAnimDone);
        MenuChrome.Back(ui, frame);
        ui.Heading(frame, "TEAM MODE");
        ui.Coins(frame, 1040f, 22f);

        // Pairs each back with its side, so that Dress can tell which team's colours it takes.
        var backs = new List<(Engine.UI.Image Back, bool Enemy)> { (ui.Box(frame, "PlayerBack", 150f, 200f, 240f, 240f, Color.White, 120f), false) };
        script.PlayerImage = ui.Picture(frame, "PlayerImage", 150f, 200f, 240f, 240f, null);
        ui.Label(frame, "You", "YOU", 150f, 450f, 240f, MenuWidgets.Strong, MenuWidgets.Ink, bold: true);
        ui.Label(frame, "Versus", "VS", 400f, 260f, 150f, MenuWidgets.Display, MenuWidgets.Gold, bold: true);

        var slots = new Engine.UI.Image[7];
        var opponents = ui.World.CreateObject("Opponents", frame);
        // An unseen holder that takes no pointer hits. The slide moves and scales this one object,
        // and the seven opponents follow as its children.
        opponents.AddComponent<Engine.UI.Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
            i.Place(Vector2.Zero, new Vector2(560f, 150f), new Vector2(620f, 360f));
        });
        for (var i = 0; i < slots.Length; i++)
        {
            // Four in the first row and three in the second: slot 5 lands at x 155, y 180.
            var x = (i % 4) * 155f;
            var y = (i / 4) * 180f;
            backs.Add((ui.Box(opponents.Transform, "EnemyBack" + (i + 1), x, y, 140f, 140f, Color.White, 70f), true));
            slots[i] = ui.Picture(opponents.Transform, "EnemyImage" + (i + 1), x, y, 140f, 140f, null);
        }

        script.EnemyImage1 = slots[0];
        script.EnemyImage2 = slots[1];
        script.EnemyImage3 = slots[2];
        script.EnemyImage4 = slots[3];
        script.EnemyImage5 = slots[4];
        script.EnemyImage6 = slots[5];
        script.EnemyImage7 = slots[6];
        // Must come after the holder's Image, which the slide looks up once in Awake; without it
        // the slide does nothing.
        opponents.AddComponent<OpponentsSlide>(s => s.Clip = clip);
        panel.AddComponent<SettingFollower>(f =>
        {
            f.Setting = DesktopSettings.ColourSafeTeams;
            // The setting arrives as a float, so 0.5 and above counts as on. The lambda keeps the
            // list itself, which by now holds the player's back and the seven opponents'.
            f.Apply = v => Dress(backs, TeamPalette.Of(v >= 0.5f));
        });
        // Dresses the backs at once, so their first colours do not depend on when the follower
        // calls Apply.
        Dress(backs, TeamPalette.For(ui.World));
        ui.Button(frame, MenuButtonNames.StartMultiplayer, "START", 490f, 590f, 300f, 84f, MenuWidgets.Go, script.StartMultiplayer, MenuWidgets.Large);
        return script;
    }

    // The backs behind the portraits in the team colours (and patterns) of the palette.
    private static void Dress(List<(Engine.UI.Image Back, bool Enemy)> backs, TeamPalette palette)
    {
        // Colour and picture are both overwritten on each back, so repeated calls switch palettes
        // without leaving anything from the last one.
        foreach (var (back, enemy) in backs)
        {
            var dress = enemy ? palette.Enemy : palette.Player;
            back.Color = dress.Color.WithAlpha(0.9f);
            back.Picture = dress.Badge;
        }
    }
}
