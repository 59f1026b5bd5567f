using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.hud;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The settings screen: one row per setting, a caption on the left and its control on the right. Rows go
/// one under another, so other settings (and the privacy button) are added with <see cref="SettingsRows.Add"/>.
/// </summary>
internal static class SettingsPanel
{
    public const string Name = "SettingsPanel";
    public const string SoundSlider = "SoundSlider";
    public const string MusicSlider = "MusicSlider";
    public const string FieldOfViewSlider = "FieldOfViewSlider";

    public static (GameObject Panel, SettingsRows Rows, MenuSettingsButtons Buttons) Build(MenuWidgets ui, Transform parent)
    {
        var (panel, frame) = ui.Panel(parent, Name, new Color(0.04f, 0.07f, 0.16f, 0.9f));
        MenuChrome.Back(ui, frame);
        ui.Heading(frame, "SETTINGS");
        ui.Coins(frame, 1040f, 22f);
        var buttons = panel.AddComponent<MenuSettingsButtons>();
        var rows = new SettingsRows(ui, ui.Box(frame, "Rows", 240f, 130f, 800f, 560f, MenuWidgets.Card, 22f, touchable: true).Transform);
        var sound = rows.Slider(SoundSlider, "SOUND");
        var music = rows.Slider(MusicSlider, "MUSIC");
        sound.AddListener(_ => buttons.ChangeSound(sound));
        music.AddListener(_ => buttons.ChangeMusic(music));

        var fieldOfView = rows.Slider(FieldOfViewSlider, "FIELD OF VIEW");
        fieldOfView.MinValue = ViewSettings.MinFieldOfView;
        fieldOfView.MaxValue = ViewSettings.MaxFieldOfView;
        fieldOfView.SetValueWithoutNotify(ViewSettings.FieldOfView(ui.World.Store));
        fieldOfView.AddListener(v => ui.World.Store.SetFloat(ViewSettings.FieldOfViewKey, v));
        ControlsPanel.Build(ui, rows);

        // Added after the sliders exist, so showing the screen finds them.
        panel.AddComponent<settingMenuHandler>(h =>
        {
            h.Sound = sound;
            h.Music = music;
        });
        return (panel, rows, buttons);
    }
}

/// <summary>The settings screen's list of rows.</summary>
public sealed class SettingsRows
{
    // Seven rows fit the card.
    public const float RowHeight = 74f;
    private readonly MenuWidgets ui;
    private int count;

    internal SettingsRows(MenuWidgets ui, Transform list)
    {
        this.ui = ui;
        List = list;
    }

    /// <summary>The card the rows sit on; a row is 800 wide and <see cref="RowHeight"/> high.</summary>
    public Transform List { get; }

    /// <summary>A new row with its caption; its control goes into the returned object, between x 340 and 760.</summary>
    public Transform Add(string name, string caption)
    {
        var row = ui.World.CreateObject(name + "Row", List);
        row.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
            i.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0f, 30f + (count * RowHeight)), new System.Numerics.Vector2(800f, RowHeight));
        });
        ui.Label(row.Transform, "Caption", caption, 40f, 22f, 280f, MenuWidgets.Strong, MenuWidgets.Ink, TextAlign.Left, bold: true);
        count++;
        return row.Transform;
    }

    public Slider Slider(string name, string caption)
    {
        var row = Add(name, caption);
        return ui.World.CreateObject(name, row).AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(340f, 24f), new System.Numerics.Vector2(420f, 36f));
        });
    }
}
