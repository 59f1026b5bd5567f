using SplashSquad.Engine.Core;

namespace SplashSquad.Services.Settings;

/// <summary>
/// The desktop settings of one world, read from the store once and kept in memory, so the frame loop can
/// look at them for free. A change goes to the store at once and bumps <see cref="Version"/>, which is
/// how the window and the controls notice it.
/// </summary>
public sealed class LiveSettings
{
    private readonly World world;
    private readonly Dictionary<SettingRange, float> values = [];

    private LiveSettings(World world) => this.world = world;

    public int Version { get; private set; }

    public static LiveSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var live = world.Services.Get<LiveSettings>();
        if (live is null)
        {
            live = new LiveSettings(world);
            world.Services.Set(live);
        }

        return live;
    }

    public float Get(SettingRange setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (!values.TryGetValue(setting, out var v))
        {
            v = setting.Read(world.Store);
            values[setting] = v;
        }

        return v;
    }

    public bool IsOn(SettingRange setting) => Get(setting) >= 0.5f;

    public int Index(SettingRange setting) => (int)Get(setting);

    public void Set(SettingRange setting, float value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var v = setting.Clamp(value);
        setting.Write(world.Store, v);
        values[setting] = v;
        Changed();
    }

    /// <summary>Forgets what was read (the store was changed elsewhere) and tells the readers.</summary>
    public void Changed()
    {
        values.Clear();
        Version++;
    }
}
