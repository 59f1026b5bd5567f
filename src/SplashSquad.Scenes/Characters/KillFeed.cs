using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// The kill feed in its HUD place: entries stack newest first from the top; the two entry templates
/// (hidden children the HUD manager copies) pop in and remove themselves after a few seconds, or
/// sooner when newer ones need their room.
/// </summary>
public static class KillFeed
{
    public const float Width = 300f;
    public const float ShownSeconds = 4f;
    public const string PlayerKillWording = "KILL!";

    /// <summary>Entries of each kind made hidden while the scene loads: more than a busy fight shows at once.</summary>
    public const int PooledEntries = 8;

    public static (Transform PlayerKillDialog, Transform GameKillDialog) Build(World world, Transform area)
    {
        area.GameObject.AddComponent<UiStackLayout>(l =>
        {
            l.Direction = UiStackLayout.Flow.Down;
            l.Spacing = 4f;
            l.NewestFirst = true;
        });
        area.GameObject.AddComponent<KillFeedFit>();
        var entries = (PlayerKill(world, area), GameKill(world, area));

        // Copies wait hidden in the feed, so a kill mid-match shows one instead of copying a row anew.
        var pool = EffectPool.For(world);
        pool.Prewarm(entries.Item1.GameObject, PooledEntries, area);
        pool.Prewarm(entries.Item2.GameObject, PooledEntries, area);
        return entries;
    }

    // "killer  BodyShot  victim" on a dark row.
    private static Transform GameKill(World world, Transform area)
    {
        var row = CombatUi.Box(world, area, "GameKillDialog", new Color(0.03f, 0.04f, 0.08f, 0.62f), 6f);
        row.SizeDelta = new Vector2(Width, 28f);
        var killer = Across(CombatUi.Label(world, row.Transform, "ShootBy", "", 16f, TextAlign.Right, new Color(0.75f, 0.88f, 1f), bold: true), 6f, 112f);
        var shot = Across(CombatUi.Label(world, row.Transform, "PlayerShot", "", 13f, TextAlign.Center, CombatUi.Gold), 120f, 70f);
        var victim = Across(CombatUi.Label(world, row.Transform, "PlayerName", "", 16f, TextAlign.Left, new Color(1f, 0.78f, 0.75f), bold: true), 192f, 102f);
        return Finish(row, victim, shot, killer);
    }

    // The human player's own kill: a gold row.
    private static Transform PlayerKill(World world, Transform area)
    {
        var row = CombatUi.Box(world, area, "PlayerKillDialog", new Color(0.55f, 0.38f, 0.02f, 0.75f), 8f);
        row.SizeDelta = new Vector2(Width, 34f);
        Across(CombatUi.Label(world, row.Transform, "Wording", PlayerKillWording, 18f, TextAlign.Left, CombatUi.Gold, bold: true), 10f, 70f);
        var name = Across(CombatUi.Label(world, row.Transform, "PlayerName", "", 18f, TextAlign.Center, CombatUi.Ink, bold: true), 80f, 130f);
        var shot = Across(CombatUi.Label(world, row.Transform, "PlayerShot", "", 14f, TextAlign.Right, CombatUi.Ink), 210f, 82f);
        return Finish(row, name, shot, null);
    }

    // A share of the row's width, full height: the labels narrow with the row as it pops in, so none
    // sticks out past the row (and the screen's edge) while it grows.
    private static Text Across(Text label, float x, float width)
    {
        label.AnchorMin = new Vector2(x / Width, 0f);
        label.AnchorMax = new Vector2((x + width) / Width, 1f);
        label.Pivot = new Vector2(0.5f, 0.5f);
        label.AnchoredPosition = Vector2.Zero;
        label.SizeDelta = Vector2.Zero;
        return label;
    }

    private static Transform Finish(Image row, Text name, Text shot, Text? by)
    {
        var go = row.GameObject;
        var handler = go.AddComponent<KZ_PlayerKillNotificationHandler>(h =>
        {
            h.PlayerName = name;
            h.PlayerShot = shot;
            h.ShootBy = by;
        });
        go.AddComponent<KillFeedEntryEnd>(e =>
        {
            e.Handler = handler;
            e.Seconds = ShownSeconds;
        });
        go.AddComponent<TimedAnimation>(t =>
        {
            t.UseRealTime = true;
            t.Duration = 0.25f;
            t.ScaleFrom = new Vector3(0.6f, 1f, 1f);
            t.ScaleTo = Vector3.One;
            t.Overshoot = 0.15f;
        });
        go.SetActive(false);
        return go.Transform;
    }
}
