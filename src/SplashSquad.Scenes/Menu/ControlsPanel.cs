using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The settings screen's CONTROLS row and the sub-panel it opens over the rows: sensitivities, inverted look
/// and dead zone on the left, every action's key and pad button on the right, a line for what happened.
/// </summary>
internal static class ControlsPanel
{
    public const string Name = "ControlsPanel";
    public const string OpenButton = "ControlsButton";
    public const string DoneButton = "ControlsDoneButton";
    public const string ResetButton = "ControlsResetButton";
    public const string InvertButton = "InvertLookButton";

    /// <summary>The name of action <paramref name="i"/>'s keyboard-or-mouse button (pad: <see cref="PadButtonName"/>).</summary>
    public static string DeskButtonName(int i) => "Bind" + ControlSettings.DefaultActions[i].Name;

    public static string PadButtonName(int i) => "PadBind" + ControlSettings.DefaultActions[i].Name;

    public static GameObject Build(MenuWidgets ui, SettingsRows rows)
    {
        var row = rows.Add("Controls", "CONTROLS");
        // On the frame, over the list, so rows added later stay beneath it.
        var card = ui.Box(rows.List.Parent!, Name, 240f, 130f, 800f, 560f, new Engine.Rendering.Color(0.06f, 0.08f, 0.15f, 1f), 22f, touchable: true);
        var sub = card.GameObject;
        // As wide as the sliders above, so the pad moves down through the rows in order.
        ui.Button(row, OpenButton, "CHANGE", 340f, 18f, 420f, 44f, MenuWidgets.Blue, () => sub.SetActive(true));
        var t = card.Transform;
        var screen = sub.AddComponent<ControlsScreen>();
        ui.Label(t, "Title", "CONTROLS", 20f, 14f, 300f, 28f, MenuWidgets.Ink, TextAlign.Left, bold: true);
        ui.Button(t, DoneButton, "DONE", 620f, 12f, 160f, 44f, MenuWidgets.Go, () => sub.SetActive(false));

        // Escape or the pad's back button closes the card first, as DONE would, not the whole settings screen.
        sub.AddComponent<DialogCloser>(c => c.DestroyObject = g => g.SetActive(false));

        screen.MouseSensitivity = Slider(ui, t, "MouseSensitivity", "MOUSE", 80f, ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity);
        screen.StickSensitivity = Slider(ui, t, "StickSensitivity", "STICK", 150f, ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity);
        screen.DeadZone = Slider(ui, t, "StickDeadZone", "DEAD ZONE", 220f, 0f, ControlSettings.MaxDeadZone);
        ui.Label(t, "InvertCaption", "INVERT LOOK", 20f, 300f, 160f, 18f, MenuWidgets.Ink, TextAlign.Left, bold: true);
        var invert = ui.Button(t, InvertButton, "", 190f, 290f, 150f, 44f, MenuWidgets.Grey, screen.ToggleInvert);
        screen.InvertCaption = Caption(ui, invert.Transform, "OFF");
        ui.Button(t, ResetButton, "RESET ALL", 20f, 370f, 320f, 48f, MenuWidgets.Stop, screen.ResetToDefaults);

        for (var i = 0; i < ControlSettings.DefaultActions.Count; i++)
        {
            var action = i;
            var y = 70f + (i * 50f);
            ui.Label(t, "Action" + i, ControlSettings.DefaultActions[i].Caption, 370f, y + 12f, 150f, 16f, MenuWidgets.Ink, TextAlign.Left, bold: true);
            var desk = ui.Button(t, DeskButtonName(i), "", 520f, y, 130f, 42f, MenuWidgets.Grey, () => screen.Listen(action, pad: false));
            var pad = ui.Button(t, PadButtonName(i), "", 656f, y, 130f, 42f, MenuWidgets.Grey, () => screen.Listen(action, pad: true));
            screen.DeskCaptions.Add(Caption(ui, desk.Transform, ""));
            screen.PadCaptions.Add(Caption(ui, pad.Transform, ""));
        }

        screen.Message = ui.Label(t, "Message", "", 20f, 480f, 760f, 20f, MenuWidgets.Muted, TextAlign.Center);
        sub.SetActive(false);
        return sub;
    }

    private static Slider Slider(MenuWidgets ui, Transform parent, string name, string caption, float y, float min, float max)
    {
        ui.Label(parent, name + "Caption", caption, 20f, y + 8f, 160f, 18f, MenuWidgets.Ink, TextAlign.Left, bold: true);
        return ui.World.CreateObject(name, parent).AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, y + 4f), new System.Numerics.Vector2(140f, 32f));
        });
    }

    private static Text Caption(MenuWidgets ui, Transform button, string value) =>
        ui.World.CreateObject("Label", button).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 15f;
            t.Bold = true;
            t.Color = MenuWidgets.Ink;
            t.Stretch();
        });
}
