using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Services.Settings;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The settings screen's DISPLAY row and the two sub-panels it opens over the rows: VIEW (on-screen controls,
/// caption size, camera shake) and PICTURE (window or full screen, frame cap, FPS counter, quality, team colours).
/// </summary>
internal static class DisplayPanels
{
    public const string ViewName = "ViewPanel";
    public const string PictureName = "PicturePanel";
    public const string ViewButton = "ViewButton";
    public const string PictureButton = "PictureButton";
    public const string DoneButton = "DoneButton";

    private static readonly string[] OffOn = ["OFF", "ON"];

    public static (GameObject View, GameObject Picture) Build(MenuWidgets ui, SettingsRows rows)
    {
        var row = rows.Add("Display", "DISPLAY");
        var view = Card(ui, rows, ViewName, "VIEW", sheet =>
        {
            sheet.Choice("TouchControls", "ON-SCREEN CONTROLS", DesktopSettings.ShowTouchControls, ["HIDDEN", "SHOWN"]);
            sheet.Choice("CaptionSize", "CAPTION SIZE", DesktopSettings.CaptionSize, DesktopSettings.CaptionSizeNames);
            sheet.Choice("CameraShake", "CAMERA SHAKE", DesktopSettings.CameraShake, OffOn);
        });
        var picture = Card(ui, rows, PictureName, "PICTURE", sheet =>
        {
            sheet.Choice("Display", "DISPLAY", DesktopSettings.FullScreen, ["WINDOW", "FULL SCREEN"]);
            sheet.Choice("FrameCap", "FRAME CAP", DesktopSettings.FrameCap, DesktopSettings.FrameCapNames);
            sheet.Choice("ShowFps", "FPS COUNTER", DesktopSettings.ShowFps, OffOn);
            sheet.Choice("Quality", "QUALITY", DesktopSettings.Quality, PictureQuality.Names);
            sheet.Choice("TeamColours", "TEAM COLOURS", DesktopSettings.ColourSafeTeams, ["BLUE AND RED", "COLOUR-BLIND SAFE"]);
        });

        // Together as wide as the sliders above, so the pad moves down through the rows in order.
        ui.Button(row, ViewButton, "VIEW", 340f, 18f, 205f, 44f, MenuWidgets.Blue, () => view.SetActive(true));
        ui.Button(row, PictureButton, "PICTURE", 555f, 18f, 205f, 44f, MenuWidgets.Blue, () => picture.SetActive(true));
        return (view, picture);
    }

    private static GameObject Card(MenuWidgets ui, SettingsRows rows, string name, string title, Action<SettingsSheet> fill)
    {
        // On the frame, over the list, so rows added later stay beneath it.
        var card = ui.Box(rows.List.Parent!, name, 240f, 130f, 800f, 560f, new Color(0.06f, 0.08f, 0.15f, 1f), 22f, touchable: true);
        var go = card.GameObject;
        ui.Label(card.Transform, "Title", title, 20f, 14f, 300f, MenuWidgets.Strong, MenuWidgets.Ink, TextAlign.Left, bold: true);
        ui.Button(card.Transform, DoneButton, "DONE", 620f, 12f, 160f, 44f, MenuWidgets.Go, () => go.SetActive(false));

        // Escape or the pad's back button closes the card first, as DONE would.
        go.AddComponent<DialogCloser>(c => c.DestroyObject = g => g.SetActive(false));
        var binder = go.AddComponent<DesktopSettingsBinder>();
        fill(new SettingsSheet(ui, card.Transform, binder, top: 80f));
        go.SetActive(false);
        return go;
    }
}
