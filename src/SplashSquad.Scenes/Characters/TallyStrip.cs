/*
 * Builds the team tally strip: a backdrop, a "VS" label, two team names, two rows that hold
 * entries, and the template for one entry. Build reads the team palette once, so the labels and
 * the template agree on names and colours. The rows and the template are made first, because the
 * GameStatsManager takes all three in its setup callback; the TallyStripFit on the strip then
 * takes that manager. Build returns the manager, which sits on the host object and not on the
 * strip.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// The team tally strip inside its HUD place: the player team's portraits to the left of the middle,
/// the enemies' to the right, each row growing outwards; and the entry template the tallies copy.
/// </summary>
public static class TallyStrip
{
    /// <summary>
    /// Width and height of an entry. Entry uses half of it, 18, as the corner radius, which turns
    /// the square into a disc.
    /// </summary>
    public const float EntrySize = 36f;
    public const float EntryGap = 2f;
    /// <summary>
    /// Room for six entries in a row: 6 × 36 plus 5 gaps of 2 is 226. A seventh would need 264.
    /// </summary>
    public const float HolderWidth = 232f;

    public static readonly Color OutColor = new(0.3f, 0.3f, 0.32f, 0.85f);

    /// <summary>Fills <paramref name="strip"/> and puts the manager on <paramref name="managerHost"/>, an object that stays active.</summary>
    public static GameStatsManager Build(World world, Transform strip, GameObject managerHost)
    {
        var palette = TeamPalette.For(world);
        CombatUi.Box(world, strip, "Back", new Color(0.04f, 0.06f, 0.12f, 0.6f), 12f).Stretch();
        var vs = CombatUi.Label(world, strip, "Versus", "VS", 20f, TextAlign.Center, CombatUi.Gold, bold: true);
        vs.Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(48f, 40f), new Vector2(0.5f, 0f));
        var player = CombatUi.Label(world, strip, "PlayerTeam", palette.Player.Name, 14f, TextAlign.Right, Lighter(palette.Player.Color), bold: true);
        // The pivot is the label's right edge, so it covers x from -260 to -28. The "VS" label is
        // 48 wide and reaches only to -24, which leaves 4 units between them; the enemy name
        // mirrors this on the right.
        player.Place(new Vector2(0.5f, 0f), new Vector2(-28f, 4f), new Vector2(HolderWidth, 18f), new Vector2(1f, 0f));
        var enemy = CombatUi.Label(world, strip, "EnemyTeam", palette.Enemy.Name, 14f, TextAlign.Left, Lighter(palette.Enemy.Color), bold: true);
        enemy.Place(new Vector2(0.5f, 0f), new Vector2(28f, 4f), new Vector2(HolderWidth, 18f), new Vector2(0f, 0f));

        // Each row's pivot is its inner edge and its flow points away from the middle, so the
        // first entry sits next to "VS". The offset of 26 clears the team names, which end at 4 +
        // 18 = 22.
        var left = Holder(world, strip, "LeftPHolder", new Vector2(-28f, 26f), new Vector2(1f, 0f), UiStackLayout.Flow.Left);
        var right = Holder(world, strip, "RightEHolder", new Vector2(28f, 26f), new Vector2(0f, 0f), UiStackLayout.Flow.Right);
        var entry = Entry(world, palette);
        var manager = managerHost.AddComponent<GameStatsManager>(m =>
        {
            m.GameStatObj = entry;
            m.LeftPHolder = left;
            m.RightEHolder = right;
        });
        strip.GameObject.AddComponent<TallyStripFit>(f =>
        {
            f.Tallies = manager;
            f.Strip = strip.GameObject.GetComponent<UiElement>();
            // The step from one entry to the next, 36 + 2 = 38, not the bare width of the picture.
            f.EntryWidth = EntrySize + EntryGap;
        });
        return manager;
    }

    private static Transform Holder(World world, Transform strip, string name, Vector2 position, Vector2 pivot, UiStackLayout.Flow flow)
    {
        var holder = world.CreateObject(name, strip).AddComponent<Image>(i =>
        {
            // The image only gives the row a rectangle to place: it is clear, and it takes no part
            // in raycasts, so it cannot catch clicks meant for something else.
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        holder.Place(new Vector2(0.5f, 0f), position, new Vector2(HolderWidth, EntrySize), pivot);
        holder.GameObject.AddComponent<UiStackLayout>(l =>
        {
            l.Direction = flow;
            l.Spacing = EntryGap;
        });
        return holder.Transform;
    }

    private static Transform Entry(World world, TeamPalette palette)
    {
        var root = world.CreateTemplate("GameStatObj");
        var color = root.AddComponent<Image>(i =>
        {
            i.CornerRadius = EntrySize * 0.5f;
            i.RaycastTarget = false;
            i.SizeDelta = new Vector2(EntrySize);
        });
        var portrait = CombatUi.Picture(world, root.Transform, "Portrait", null);
        portrait.Stretch(2f);
        var cross = CombatUi.Picture(world, root.Transform, "Cross", CrossPicture());
        cross.Stretch(-2f);
        // The cross is inactive in the template, so a copy starts without it; the entry keeps its
        // Transform as CrossImage.
        cross.GameObject.SetActive(false);
        root.AddComponent<GameStatObject>(o =>
        {
            o.CrossImage = cross.Transform;
            o.PlayerImage = portrait;
            o.ColorImage = color;
            o.newColor = OutColor;
            o.PlayerColor = palette.Player.Color;
            o.EnemyColor = palette.Enemy.Color;
            // Both badges are null in the standard palette; only the colour-safe one brings dots
            // and stripes.
            o.PlayerPattern = palette.Player.Badge;
            o.EnemyPattern = palette.Enemy.Badge;
        });
        return root.Transform;
    }

    /// <summary>
    /// Draws the same two diagonals twice. The dark strokes, 13 wide, must come first: the red
    /// ones, 8 wide, then cover their middle and leave a dark edge of 2.5 on either side.
    /// </summary>
    private static Picture CrossPicture()
    {
        var b = new PictureBrush("Cross", 64, 64);
        var dark = new Color(0.1f, 0f, 0f, 0.9f);
        var red = new Color(1f, 0.2f, 0.15f);
        b.Line(new Vector2(12f, 12f), new Vector2(52f, 52f), 13f, dark).Line(new Vector2(52f, 12f), new Vector2(12f, 52f), 13f, dark);
        b.Line(new Vector2(12f, 12f), new Vector2(52f, 52f), 8f, red).Line(new Vector2(52f, 12f), new Vector2(12f, 52f), 8f, red);
        return b.Finish();
    }

    /// <summary>
    /// Moves each channel 35 % of the way to white: a green of 0.2 becomes 0.2 + 0.8 × 0.35 = 0.48.
    /// </summary>
    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.35f);
}
