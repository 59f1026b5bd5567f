using SplashSquad.Engine.Core;
using SplashSquad.Services.Settings;

namespace SplashSquad.Game.menus;

/// <summary>
/// Runs <see cref="Apply"/> with a desktop setting's value when it starts and whenever the value changes, so what
/// the setting dresses follows it while the screen is up. Between changes it compares one number a frame.
/// </summary>
public sealed class SettingFollower : Component
{
    public SettingRange? Setting;
    public Action<float>? Apply;

    private int seenVersion = -1;
    private float applied = float.NaN;

    protected override void LateUpdate()
    {
        var live = LiveSettings.Of(World);
        if (Setting is null || live.Version == seenVersion)
        {
            return;
        }

        seenVersion = live.Version;
        var v = live.Get(Setting);
        if (v != applied)
        {
            applied = v;
            Apply?.Invoke(v);
        }
    }
}
