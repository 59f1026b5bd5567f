/*
 * Stacks setting rows down a card, with count as the running position, so the order of calls is
 * the order on screen. Choice gets its strip and caption from Row, puts a button in it, and hands
 * the button, its label and the choice names to the binder.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Services.Settings;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// Rows of desktop settings on a card: a caption on the left, then a button that steps through the
/// choices. The binder stores each change.
/// </summary>
internal sealed class SettingsSheet(MenuWidgets ui, Transform card, DesktopSettingsBinder binder, float top, float captionWidth = 280f, float controlX = 340f, float controlWidth = 420f)
{
    public const float RowHeight = 80f;
    private int count;

    public Transform Row(string name, string caption)
    {
        var row = ui.World.CreateObject(name + "Row", card);
        row.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
            // The first row starts at top and the third at top + 160. The width ends 40 past the
            // control: 340 + 420 + 40 = 800 with the defaults.
            i.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0f, top + (count * RowHeight)), new System.Numerics.Vector2(controlX + controlWidth + 40f, RowHeight));
        });
        ui.Label(row.Transform, "Caption", caption, 24f, 22f, captionWidth, MenuWidgets.Body, MenuWidgets.Ink, TextAlign.Left, bold: true);
        count++;
        return row.Transform;
    }

    public Button Choice(string name, string caption, SettingRange setting, IReadOnlyList<string> names)
    {
        var row = Row(name, caption);
        var button = ui.Button(row, name, "-", controlX, 12f, controlWidth, 56f, MenuWidgets.Blue, null, MenuWidgets.Body);
        // Inactive children are searched too, so the label is found even on a hidden card.
        binder.AddChoice(setting, button, button.GetComponentInChildren<Text>(includeInactive: true)!, names);
        return button;
    }
}
