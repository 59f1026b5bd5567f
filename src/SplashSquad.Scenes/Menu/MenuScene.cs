/*
 * Assembles the menu world: sound, wallet, 3D stages, then a canvas of panels of which only the
 * main one is shown at the end. Play leads from main to mode, characters, guns, a route object,
 * then the level map or team panel, and finally loading. Build creates that chain backwards, since
 * each panel is given its successor, and closes the remaining loops by setting properties
 * afterwards. One MenuWidgets carries the wallet and the panel history to the panels' buttons. The
 * finished pieces are published through Built until the scene unloads.
 */
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.match;
using SplashSquad.Game.menus;
using SplashSquad.Game.state;
using SplashSquad.Scenes.Ads;
using SplashSquad.Scenes.Audio;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// Scene 1, the menu: the main panel, the mode choice, the character shop, the gun shop, the level map or
/// the team-mode panel, and the loading screen into the match, chained through their next panels; the
/// quick gun menu and the settings screen off the main panel. The audio manager lives here first.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public const int SceneNumber = 1;
    public const int SortOrder = 10;

    public override int Number => SceneNumber;

    public override string Name => "Menu";

    /// <summary>The objects of the latest build, for the program and tests that look inside it.</summary>
    public MenuSceneObjects? Built { get; private set; }

    /// <summary>
    /// Lets go of the old objects, so readers of Built get null between an unload and the next
    /// build.
    /// </summary>
    public override void Unloaded(World world) => Built = null;

    public override void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Runs the menu at normal speed whatever time scale was in force before.
        world.Clock.TimeScale = 1f;
        AdsSetup.Build(world);
        SceneAudio.Manager(world);
        SceneAudio.Music(world, MusicSynth.Menu);
        // Needed before the widgets, which wire the wallet's click into each button and register
        // each coin counter with it.
        var wallet = Wallet(world);
        var stage = new MenuStage(world);
        var (characterStage, characterModels) = stage.Characters("CharacterStage");
        var (gunStage, gunModels) = stage.Guns("GunStage");
        var (quickStage, quickModels) = stage.Guns("QuickGunStage");
        var (mainStage, mainModels) = stage.Characters("MainStage", MenuStage.BesideMainButtons);
        // The models come hidden and in CharacterTable.Player order; the component receives them
        // in that same order.
        mainStage.AddComponent<MenuSelectedModel>(m => m.Models = mainModels);

        var canvas = world.CreateObject("MenuCanvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvas.Transform;
        var ui = new MenuWidgets(world, wallet);

        // Built from the end of the chain back, so each panel knows the one after it.
        var loading = LoadingPanel.Build(ui, root, MatchScene.SceneNumber);
        var levelMap = LevelMapPanel.Build(ui, root, loading.GameObject);
        // Painted once and used twice, by the team panel here and by the character shop's entries
        // below.
        var portraits = CharacterPortraits();
        var team = TeamPanel.Build(ui, root, loading.GameObject, portraits, ComputerPortraits());
        // The route is a link in the chain without a screen of its own: the gun shop opens it as
        // its next panel, and it holds both possible destinations. It starts inactive so that it
        // waits for that moment.
        var route = world.CreateObject("ModeRoute", root);
        route.SetActive(false);
        route.AddComponent<MenuModeRoute>(r =>
        {
            r.ChapterPanel = levelMap.GameObject;
            r.TeamPanel = team.GameObject;
        });
        // The captions follow the order in which MenuPictures.Detail lists its bars, as do those
        // of the character shop. Reordering one without the other would put the wrong name to a
        // bar.
        var guns = ShopPanel.Build<KZ_MenuGunSelectionScript>(ui, root, "GunShopPanel",
            new ShopLayout("GUNS", 2, 150f, 90f, ["DAMAGE", "RATE", "MAGAZINE", "REACH"]), GunEntries(gunModels), gunStage);
        guns.NextScene = route;
        var characters = ShopPanel.Build<KZ_MenuCharacterSelectionScript>(ui, root, "CharacterShopPanel",
            new ShopLayout("CHARACTERS", 2, 140f, 120f, ["HEALTH", "SPEED", "BUILD", "HEIGHT"]), CharacterEntries(characterModels, portraits), characterStage);
        // The shop script sits on a child object, so its parent is what gets passed around as the
        // panel, here and below.
        characters.NextScene = guns.Transform.Parent!.GameObject;
        var (mode, teamLock) = ModePanel.Build(ui, root, characters.Transform.Parent!.GameObject);
        var (settings, rows, settingsButtons) = SettingsPanel.Build(ui, root);
        var quick = CompactGunPanel.Build(ui, root, quickModels, quickStage);
        var main = MainPanel.Build(ui, root, new MenuPanelLinks(mode, characters.Transform.Parent!.GameObject, quick.Transform.Parent!.GameObject, settings), settingsButtons);
        // Main needs the quick gun panel to link to and the quick gun panel needs main to return
        // to, so this half of the loop is set once both exist.
        quick.NextScene = main;
        // The main turntable starts hidden, so it is tied to the main panel through this
        // component.
        main.AddComponent<MenuStageSwitch>(s => s.Stage = mainStage);

        // Lists the panels the history works with. The mode route is left out, and a new panel
        // with a back button belongs here too.
        var panels = new List<GameObject>
        {
            main, settings, mode, characters.Transform.Parent!.GameObject, guns.Transform.Parent!.GameObject,
            quick.Transform.Parent!.GameObject, levelMap.GameObject, team.GameObject, loading.GameObject,
        };
        var history = canvas.AddComponent<MenuPanelHistory>(h =>
        {
            h.Panels.AddRange(panels);
            h.Final.Add(loading.GameObject);
        });
        // Back buttons read this property when pressed, not when built, so setting it after the
        // panels is enough. Until then a press on one would only click.
        ui.History = history;
        canvas.AddComponent<MenuNavigation>(n => n.History = history);
        MenuAds.Place(world, root, new MenuAdScreens(main, mode,
            [characters.Transform.Parent!.GameObject, guns.Transform.Parent!.GameObject], rows));

        // Last of the rows, under the privacy ones, so the pad walks down from the volume sliders first.
        DisplayPanels.Build(ui, rows);
        // MenuWidgets.Panel leaves its panels inactive, so this shows the first screen, once the
        // links, history and advertisements are in place.
        main.SetActive(true);
        SceneAudio.FollowSoundVolume(world);

        Built = new MenuSceneObjects(canvas, wallet, main, mode, teamLock, characters, guns, quick, levelMap, team, settings, rows,
            settingsButtons, loading, history);
    }

    private static CoinsManagerScript Wallet(World world)
    {
        // The audio source goes on first, so it is already on the object when the coin script is
        // added.
        var go = world.CreateObject("CoinWallet");
        go.AddComponent<AudioSource>();
        return go.AddComponent<CoinsManagerScript>(w =>
        {
            w.StorageNameString = GameKeys.Coins;
            w.ButtonSound = MatchSounds.Click();
            w.CoinSound = MatchSounds.Coin();
        });
    }

    private static List<Picture> CharacterPortraits()
    {
        var list = new List<Picture>();
        foreach (var c in CharacterTable.Player)
        {
            list.Add(Portraits.Character(c));
        }

        return list;
    }

    private static List<Picture> ComputerPortraits()
    {
        var list = new List<Picture>();
        foreach (var c in CharacterTable.Computer)
        {
            list.Add(Portraits.Character(c));
        }

        return list;
    }

    /// <summary>
    /// Joins three lists by position: design j, portrait j and model j must be the same character.
    /// That holds because the portraits and the stage's models are both made by walking
    /// CharacterTable.Player in order; a shorter list would throw here.
    /// </summary>
    private static List<ShopEntry> CharacterEntries(List<GameObject> models, List<Picture> portraits)
    {
        var list = new List<ShopEntry>();
        for (var j = 0; j < CharacterTable.Player.Count; j++)
        {
            var c = CharacterTable.Player[j];
            list.Add(new ShopEntry(c.Name, portraits[j], portraits[j], MenuPictures.Detail(c), models[j]));
        }

        return list;
    }

    /// <summary>
    /// Pairs gun j with model j, which relies on MenuStage.Guns walking GunTable.Shop in the same
    /// order. One portrait serves as both pictures of the entry.
    /// </summary>
    private static List<ShopEntry> GunEntries(List<GameObject> models)
    {
        var list = new List<ShopEntry>();
        for (var j = 0; j < GunTable.Shop.Count; j++)
        {
            var g = GunTable.Shop[j];
            var picture = Portraits.Gun(g);
            list.Add(new ShopEntry(g.Name, picture, picture, MenuPictures.Detail(g), models[j]));
        }

        return list;
    }
}

/// <summary>What the menu scene is made of.</summary>
public sealed record MenuSceneObjects(
    GameObject Canvas,
    CoinsManagerScript Wallet,
    GameObject MainPanel,
    GameObject ModePanel,
    multiLevelOpenCheckScript TeamModeLock,
    KZ_MenuCharacterSelectionScript CharacterShop,
    KZ_MenuGunSelectionScript GunShop,
    MenuGunSelectionScript QuickGuns,
    MenuLevelSelectScript LevelMap,
    MultiplayerMenuScript TeamPanel,
    GameObject SettingsPanel,
    SettingsRows SettingsRows,
    MenuSettingsButtons SettingsButtons,
    LoadingScreenAsyncScript Loading,
    MenuPanelHistory History);
