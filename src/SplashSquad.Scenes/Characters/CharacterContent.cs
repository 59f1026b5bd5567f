using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Hud;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// The match scene's characters and combat content: the character and gun templates with their effects,
/// the two catalogues and the team tallies on an always-active object, and (given the HUD) the tally
/// strip, kill feed and badges in the HUD's places.
/// </summary>
public sealed class CharacterContent
{
    public const string CataloguesName = "Catalogues";

    private CharacterContent(World world, LookMaterials looks, EffectTemplates effects, CharacterTemplates templates, GameObject catalogues)
    {
        World = world;
        Looks = looks;
        Effects = effects;
        Templates = templates;
        Catalogues = catalogues;
        Characters = catalogues.GetComponent<CharacterGamePlayManager>()!;
        Guns = catalogues.GetComponent<GunGamePlayManager>()!;
    }

    public World World { get; }

    public LookMaterials Looks { get; }

    public Material PlayerMat => Looks.PlayerTeam;

    public Material EnemyMat => Looks.EnemyTeam;

    public EffectTemplates Effects { get; }

    public CharacterTemplates Templates { get; }

    /// <summary>The object of the two catalogues and the tally manager; it must be active while a match runs.</summary>
    public GameObject Catalogues { get; }

    public CharacterGamePlayManager Characters { get; }

    public GunGamePlayManager Guns { get; }

    public GameStatsManager? Tallies { get; private set; }

    public BadgeGameplayManager? Badges { get; private set; }

    public Transform? PlayerKillDialog { get; private set; }

    public Transform? GameKillDialog { get; private set; }

    /// <summary>What the level directors need: templates in shop order, the computer ones, team materials, portraits.</summary>
    public MatchCast Cast => new(Templates.Players, Templates.Computers, PlayerMat, EnemyMat, Templates.PlayerPortraits);

    /// <param name="world">The world the match scene is built in.</param>
    /// <param name="parent">Where the catalogue object goes (an object that is active during the match); the scene root when null.</param>
    /// <param name="hud">The match HUD; when given, <see cref="AttachHud"/> runs at once.</param>
    public static CharacterContent Build(World world, Transform? parent = null, HudObjects? hud = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var looks = new LookMaterials(TeamPalette.For(world));
        var effects = EffectTemplates.Build(world, looks);
        effects.Prewarm(world);
        var templates = CharacterTemplates.Build(world, looks, effects);
        var catalogues = world.CreateObject(CataloguesName, parent);
        catalogues.AddComponent<CharacterGamePlayManager>(c =>
        {
            foreach (var p in templates.Players)
            {
                c.playerCharacter.Add(p.Transform);
            }

            foreach (var p in templates.Computers)
            {
                c.enemyCharactors.Add(p.Transform);
            }
        });
        catalogues.AddComponent<GunGamePlayManager>(g => g.WeaponObjects = [.. templates.GunSkins]);
        var content = new CharacterContent(world, looks, effects, templates, catalogues);
        if (hud is not null)
        {
            content.AttachHud(hud);
        }

        return content;
    }

    /// <summary>
    /// Fills the HUD's places (tally strip, kill feed, badges), hands the HUD manager its two kill dialog
    /// templates, links the human player's health bar and gives the HUD portrait its pictures. Once only.
    /// </summary>
    public void AttachHud(HudObjects hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (Tallies is not null)
        {
            return;
        }

        Tallies = TallyStrip.Build(World, hud.GameStats.Transform, Catalogues);
        (PlayerKillDialog, GameKillDialog) = KillFeed.Build(World, hud.KillFeed.Transform);
        hud.Manager.PlayerKillDialog = PlayerKillDialog;
        hud.Manager.GameKillDialog = GameKillDialog;
        Badges = BadgeArea.Build(World, hud.BadgeArea.Transform);
        foreach (var p in Templates.Players)
        {
            p.GetComponent<KZ_CharacterHealth>()!.PlayerImageHealth = hud.HealthFill;
        }

        if (hud.PortraitPictures.characterImage.Count == 0)
        {
            hud.PortraitPictures.characterImage.AddRange(Templates.PlayerPortraits);
        }
    }
}
