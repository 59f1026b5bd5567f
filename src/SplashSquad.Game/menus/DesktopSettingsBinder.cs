using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Services.Settings;

namespace SplashSquad.Game.menus;

/// <summary>
/// Ties a settings panel's switch buttons to their desktop settings: shows the stored values whenever the
/// panel is shown, and stores a change at once. A switch button steps through its choices.
/// </summary>
public sealed class DesktopSettingsBinder : Component
{
    private readonly List<Entry> entries = [];

    /// <summary>Run after every change, e.g. to feed the controls from the new values.</summary>
    public Action<World>? Changed;

    public void AddChoice(SettingRange setting, Button button, Text value, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(names);
        var entry = new Entry(setting, value, v => names[Math.Clamp((int)v, 0, names.Count - 1)]);
        entries.Add(entry);
        button.AddListener(() =>
        {
            var live = LiveSettings.Of(World);
            var next = live.Get(setting) + 1f;
            Store(entry, next > setting.Max ? setting.Min : next);
        });
    }

    /// <summary>Shows the stored values again (after a reset).</summary>
    public void Refresh()
    {
        var live = LiveSettings.Of(World);
        foreach (var e in entries)
        {
            var v = live.Get(e.Setting);
            e.Value.Value = e.Format(v);
        }
    }

    protected override void OnEnable() => Refresh();

    private void Store(Entry entry, float value)
    {
        var live = LiveSettings.Of(World);
        live.Set(entry.Setting, value);
        entry.Value.Value = entry.Format(live.Get(entry.Setting));
        Changed?.Invoke(World);
    }

    private sealed record Entry(SettingRange Setting, Text Value, Func<float, string> Format);
}
