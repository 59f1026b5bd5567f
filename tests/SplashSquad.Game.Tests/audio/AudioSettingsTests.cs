/*
 * Checks how sound and music volumes travel between the settings store, the audio manager, the
 * sources and the settings screen, along with the quit button and the sound played on show. The
 * manager holds one percentage per kind, and a handler beside each source multiplies the source's
 * scene volume by it. The slider listeners on the settings screen store a new value and pass it
 * on. Tests add objects through the helpers at the end of the class, then step the world so the
 * components start.
 */
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Platform;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;

namespace SplashSquad.Game.Tests.audio;

public sealed class AudioSettingsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Kept apart from the world so that a second world on the same store can act as a restart of
    /// the game.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    private World world;

    public AudioSettingsTests() => world = new World(store, 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_first_run_stores_the_scene_defaults_and_the_settings_screen_shows_them()
    {
        Manager(1f, 0.8f);
        world.Step(Frame);

        Assert.Equal(1f, store.GetFloat("KZGameSoundStore"));
        Assert.Equal(0.8f, store.GetFloat("KZGameMusicStore"));
        // The flag turns to 1 when the settings screen is shown, not when the manager starts, and
        // it later decides whether a stored 0 counts.
        Assert.Equal(0, store.GetInt("FirstTimePlay"));

        var (screen, sound, music) = SettingsScreen();
        screen.SetActive(true);

        Assert.Equal(1f, sound.Value);
        Assert.Equal(0.8f, music.Value);
        Assert.Equal(1, store.GetInt("FirstTimePlay"));
    }

    /// <summary>
    /// No manager exists and nothing was stored, so the values 1 and 0.6 are fallbacks applied, and
    /// written back, when the screen is shown.
    /// </summary>
    [Fact]
    public void A_stored_zero_before_the_screen_was_ever_shown_counts_as_unset()
    {
        var (screen, sound, music) = SettingsScreen();
        screen.SetActive(true);

        Assert.Equal(1f, sound.Value);
        Assert.Equal(0.6f, music.Value);
        Assert.Equal(1f, store.GetFloat("KZGameSoundStore"));
        Assert.Equal(0.6f, store.GetFloat("KZGameMusicStore"));
    }

    [Fact]
    public void The_sound_slider_at_zero_silences_every_effect_and_stays_at_zero_after_a_restart()
    {
        Manager(1f, 0.6f);
        var effect = Source("Effect", 0.8f, GameSound.SoundManager);
        var music = Source("Music", 0.5f, GameSound.MusicManage);
        var (screen, sound, _) = SettingsScreen();
        world.Step(Frame);
        screen.SetActive(true);

        // Assigning Value runs the listener wired in SettingsScreen(), which stores the 0 and
        // updates the sources. The music source keeps 0.5 × 0.6 = 0.3.
        sound.Value = 0f;

        Assert.Equal(0f, store.GetFloat("KZGameSoundStore"));
        Assert.Equal(0f, effect.Volume);
        Assert.Equal(0.3f, music.Volume, 5);

        // The next start of the game reads the stored silence back, since the screen has been shown.
        world.Dispose();
        world = new World(store, 2);
        Manager(1f, 0.6f);
        var again = Source("Effect", 0.8f, GameSound.SoundManager);
        world.Step(Frame);

        // The new manager was built with 1 but takes the stored 0, because the screen has set
        // FirstTimePlay to 1.
        Assert.Equal(0f, KZ_GameAudioManager.Live!.SoundPercentage);
        Assert.Equal(0f, again.Volume);
    }

    /// <summary>
    /// Each change starts from the scene volume 0.5: 0.5 × 0.6 = 0.3, then 0.5 × 1 = 0.5, then 0.5
    /// × 0.2 = 0.1. Scaling the current volume instead would leave 0.3 and then 0.06.
    /// </summary>
    [Fact]
    public void A_source_is_always_scaled_from_its_scene_volume()
    {
        Manager(1f, 0.6f);
        var music = Source("Music", 0.5f, GameSound.MusicManage);
        world.Step(Frame);
        Assert.Equal(0.3f, music.Volume, 5);

        KZ_GameAudioManager.Live!.SetMusicVolume(1f);
        Assert.Equal(0.5f, music.Volume, 5);
        KZ_GameAudioManager.Live!.SetMusicVolume(0.2f);
        Assert.Equal(0.1f, music.Volume, 5);
    }

    [Fact]
    public void A_source_shown_again_takes_the_volume_it_missed_while_hidden()
    {
        Manager(1f, 0.6f);
        var effect = Source("Effect", 1f, GameSound.SoundManager);
        world.Step(Frame);
        effect.GameObject.SetActive(false);

        KZ_GameAudioManager.Live!.SetSoundVolume(0f);
        // A hidden source misses the update and keeps its old volume; enabling it applies the
        // current percentage at once, with no frame in between.
        Assert.Equal(1f, effect.Volume);

        effect.GameObject.SetActive(true);
        Assert.Equal(0f, effect.Volume);
    }

    /// <summary>
    /// ChangeSound on the manager is for moving sources only: the effect drops to 0.25 while both
    /// the store and GetSoundVolume() stay at 1. Saving is done by the settings screen's buttons.
    /// </summary>
    [Fact]
    public void The_managers_own_slider_operations_move_the_sources_but_store_nothing()
    {
        Manager(1f, 0.6f);
        var effect = Source("Effect", 1f, GameSound.SoundManager);
        world.Step(Frame);
        var slider = world.CreateObject("Slider").AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.25f);

        KZ_GameAudioManager.Live!.ChangeSound(slider);

        Assert.Equal(0.25f, effect.Volume);
        Assert.Equal(1f, store.GetFloat("KZGameSoundStore"));
        Assert.Equal(1f, KZ_GameAudioManager.Live!.GetSoundVolume());
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        // The two scenes give their managers different volumes, so a takeover by the later copy
        // would show up as 0.2.
        world.Scenes.Register(new AudioScene(0, 1f));
        world.Scenes.Register(new AudioScene(1, 0.2f));
        world.Scenes.LoadImmediately(0);
        world.Step(Frame);
        var first = KZ_GameAudioManager.Live;
        var heard = new List<float>();
        // Subscribed after the first manager has started, so anything heard must come from the
        // second scene.
        KZ_GameAudioManager.GameSoundAudioUpdate.Add(heard.Add);

        world.Scenes.LoadScene(1);
        // Two frames leave time for the requested load and for the copy's own removal.
        world.Step(Frame);
        world.Step(Frame);

        Assert.Same(first, KZ_GameAudioManager.Live);
        Assert.False(first!.IsDestroyed);
        Assert.Equal(1f, first.SoundPercentage);
        Assert.Single(Managers());

        // The copy never started: it neither raised its own volume nor stored it.
        Assert.Empty(heard);
        Assert.Equal(1f, store.GetFloat("KZGameSoundStore"));
        // The list of listeners is static, so this one must go or it would outlive the test. Both
        // heard.Add delegates have the same target and method and therefore compare equal.
        KZ_GameAudioManager.GameSoundAudioUpdate.Remove(heard.Add);
    }

    [Fact]
    public void Quit_asks_the_platform_to_close_the_game()
    {
        var platform = new NullPlatformServices();
        world.Platform = platform;
        var buttons = world.CreateObject("Menu").AddComponent<MenuSettingsButtons>();

        buttons.QUitGame();

        Assert.True(platform.QuitRequested);
    }

    /// <summary>
    /// Both objects are hidden while being set up, so the two plays counted are the two times the
    /// popup was shown. The object without a clip adds none.
    /// </summary>
    [Fact]
    public void A_sound_on_show_plays_each_time_its_object_is_shown_and_nothing_without_a_clip()
    {
        var clip = new AudioClip("pop", new float[100], 22050);
        var go = world.CreateObject("Popup");
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        go.AddComponent<playsoundOnenable>(p => p.sound = clip);
        var silent = world.CreateObject("Silent");
        silent.SetActive(false);
        silent.AddComponent<AudioSource>();
        silent.AddComponent<playsoundOnenable>();

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        silent.SetActive(true);

        Assert.Equal(2, world.Audio.PlayCount);
        Assert.Equal("pop", world.Audio.LastPlayed.Clip);
    }

    /// <summary>
    /// The volumes are set while the component is being added, before the first step lets it read
    /// or store them.
    /// </summary>
    private void Manager(float sound, float music) =>
        world.CreateObject("AudioManager").AddComponent<KZ_GameAudioManager>(m =>
        {
            m.SoundPercentage = sound;
            m.MusicPercenetage = music;
        });

    private AudioSource Source(string name, float volume, GameSound kind)
    {
        var go = world.CreateObject(name);
        // The source gets its volume before the handler joins it, because the handler takes that
        // volume as its base.
        var source = go.AddComponent<AudioSource>(s => s.Volume = volume);
        go.AddComponent<KZ_GameAudioHandler>(h => h.GameSoundType = kind);
        return source;
    }

    private (GameObject Screen, Slider Sound, Slider Music) SettingsScreen()
    {
        var screen = world.CreateObject("Settings");
        // Stays hidden during set-up so that the handler has both sliders, with their listeners
        // attached, before it is first enabled.
        screen.SetActive(false);
        var buttons = screen.AddComponent<MenuSettingsButtons>();
        var sound = world.CreateObject("Sound", screen.Transform).AddComponent<Slider>();
        var music = world.CreateObject("Music", screen.Transform).AddComponent<Slider>();
        sound.AddListener(_ => buttons.ChangeSound(sound));
        music.AddListener(_ => buttons.ChangeMusic(music));
        screen.AddComponent<settingMenuHandler>(h =>
        {
            h.Sound = sound;
            h.Music = music;
        });
        return (screen, sound, music);
    }

    private List<KZ_GameAudioManager> Managers()
    {
        var found = new List<KZ_GameAudioManager>();
        foreach (var root in world.Roots)
        {
            if (!root.IsDestroyed)
            {
                // Inactive objects are included, so a copy that was merely switched off instead of
                // destroyed would still be counted.
                root.GetComponentsInChildren(found, includeInactive: true);
            }
        }

        return found;
    }

    private sealed class AudioScene(int number, float sound) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "Audio" + number;

        public override void Build(World world) =>
            world.CreateObject("AudioManager").AddComponent<KZ_GameAudioManager>(m => m.SoundPercentage = sound);
    }
}
