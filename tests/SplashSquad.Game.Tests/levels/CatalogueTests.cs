/*
 * Checks how stored player choices and the catalogue objects decide what is shown: the gun on the
 * back, the portrait, the team colour, gun skins and spawned characters. Each test writes a
 * selection where it needs one, builds objects in a small world, lets them wake or calls them, and
 * then reads the objects and the captured log. A selection outside its list is expected to fall
 * back to entry 0 with one warning. The world, its settings and the log sink belong to one test
 * case, because xUnit builds a new instance of the class for each.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;
using SplashSquad.Game.state;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.Tests.levels;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// Starts with an empty settings store, so the case without a selection has nothing left over
    /// from another case. The second argument is the random seed, fixed to make the world
    /// repeatable.
    /// </summary>
    private readonly World world = new(new MemorySettingsStore(), 21);
    private readonly CapturingLogSink log = new();

    public CatalogueTests() => world.Log.AddSink(log);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(9, 0, 1)]
    [InlineData(10, 0, 1)]
    [InlineData(-1, 0, 1)]
    public void Exactly_the_selected_back_gun_shows_and_a_selection_outside_the_list_shows_the_first(int? stored, int shown, int warnings)
    {
        // The null case writes nothing and still expects gun 0 without a warning: a missing
        // selection counts as the first gun, unlike one that is out of range.
        if (stored is { } s)
        {
            KZ_GameConstants.setPlayerGunSelect(s);
        }

        var player = world.CreateObject("Player");
        // The player stays inactive while its guns and handler are put together, so the handler
        // wakes only at SetActive(true), with its list filled.
        player.SetActive(false);
        var guns = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            var g = world.CreateObject("Gun" + i, player.Transform);
            // Even guns start on and odd ones off, so the handler has to switch both ways. With
            // selection 3, gun 3 must be turned on and guns 0, 2, 4, 6 and 8 turned off.
            g.SetActive(i % 2 == 0);
            guns.Add(g.Transform);
        }

        // Selection 9 gets a list of only nine guns, indexes 0 to 8, which puts it exactly one
        // past the end. Selection 10 does the same for the full list of ten.
        var count = stored == 9 ? 9 : 10;
        player.AddComponent<PlayerRifleGunHandler>(h => h.BackGun = guns.GetRange(0, count));
        player.SetActive(true);
        world.Step(1f / 60f);

        for (var i = 0; i < count; i++)
        {
            Assert.Equal(i == shown, guns[i].GameObject.ActiveSelf);
        }

        // This error line is expected in all five cases, so it says nothing about the selection.
        // It does not disturb the next check, which counts warnings only.
        Assert.True(log.Contains(LogLevel.Error, "Clearrrrr"));
        Assert.Equal(warnings, Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(7, 0, 1)]
    public void The_hud_portrait_is_the_selected_characters(int stored, int shown, int warnings)
    {
        // Seven pictures give valid indexes 0 to 6, so 7 is the first value outside and must show
        // picture 0 with one warning.
        KZ_GameConstants.setPlayerCharacterSelect(stored);
        var pictures = new List<Picture>();
        for (var i = 0; i < 7; i++)
        {
            pictures.Add(new Picture("c" + i, 1, 1));
        }

        var hud = world.CreateObject("Portrait");
        var image = hud.AddComponent<Image>();
        hud.AddComponent<HealthImaheHandler>(h =>
        {
            h.characterImage = pictures;
            h.ChImage = image;
        });
        world.Step(1f / 60f);

        Assert.Same(pictures[shown], image.Picture);
        Assert.Equal(warnings, Count(LogLevel.Warning));
    }

    [Fact]
    public void The_team_colour_replaces_every_listed_body_mesh()
    {
        var go = world.CreateObject("Body");
        var meshes = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            meshes.Add(world.CreateObject("Part" + i, go.Transform).AddComponent<MeshRenderer>(r => r.Material = new Material("own" + i, Color.White)));
        }

        // The visor hangs under the same body but is not in CharacterMesh. It must keep its own
        // material, which shows that the handler goes by the list and not by the hierarchy.
        var visor = world.CreateObject("Visor", go.Transform).AddComponent<MeshRenderer>(r => r.Material = new Material("visor", Color.Black));
        var team = new Material("Team", Color.Red);
        var outline = go.AddComponent<KZ_playerShaderOutlineHandler>(o => o.CharacterMesh = [.. meshes]);

        outline.PlayermaterialInitializer(team);

        Assert.All(meshes, m => Assert.Same(team, m.Material));
        Assert.Equal("visor", visor.Material!.Name);
        Assert.Same(team, outline.TeamMaterial);
    }

    [Fact]
    public void Computer_characters_draw_their_own_skin_and_wear_it_on_both_guns()
    {
        var skins = new List<weaponMat>();
        for (var i = 0; i < 10; i++)
        {
            // Each skin has its own pair of materials with different names, so the first material
            // of a gun is enough to tell which skin was drawn.
            skins.Add(new weaponMat { GunMaterials = [new Material("body" + i, Color.White), new Material("accent" + i, Color.Black)] });
        }

        world.CreateObject("Guns").AddComponent<GunGamePlayManager>(g => g.WeaponObjects = skins);
        var template = world.CreateTemplate("Npc");
        var back = world.CreateObject("Back", template.Transform).AddComponent<MeshRenderer>();
        var hand = world.CreateObject("Hand", template.Transform).AddComponent<MeshRenderer>();
        template.AddComponent<NPCRifleGunHandler>(h =>
        {
            h.BackGunMeshRenderer = back;
            h.HandGunMeshRenderer = hand;
        });

        // Collects the first material of each of the twelve copies. More than one distinct entry
        // means the copies do not all get the same skin.
        var seen = new HashSet<Material>();
        for (var i = 0; i < 12; i++)
        {
            var npc = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            world.Step(1f / 60f);
            var h = npc.GetComponent<NPCRifleGunHandler>()!;
            // One draw must serve both guns: separate draws for back and hand could give a
            // character two different skins.
            Assert.Equal(h.BackGunMeshRenderer!.Materials, h.HandGunMeshRenderer!.Materials);
            Assert.Equal(2, h.HandGunMeshRenderer.Materials.Count);
            seen.Add(h.HandGunMeshRenderer.Materials[0]);
        }

        Assert.True(seen.Count > 1);
        // The template's renderer is still empty, so the skins went to the copies' own renderers.
        // Otherwise one character's draw would show up on the others.
        Assert.Empty(back.Materials);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(12, 0, 1)]
    public void The_current_gun_skin_follows_the_stored_selection(int stored, int expected, int warnings)
    {
        KZ_GameConstants.setPlayerGunSelect(stored);
        var skins = new List<weaponMat>();
        for (var i = 0; i < 10; i++)
        {
            skins.Add(new weaponMat());
        }

        var guns = world.CreateObject("Guns").AddComponent<GunGamePlayManager>(g => g.WeaponObjects = skins);

        // Compares by reference, so it must be the very entry from the list. Ten skins make 12 an
        // outside value that gives entry 0 and one warning.
        Assert.Same(skins[expected], guns.GetCurrentGunMaterials());
        Assert.Equal(warnings, Count(LogLevel.Warning));
    }

    [Fact]
    public void A_computer_characters_gun_takes_the_tag_its_character_was_given_after_the_copy_and_is_equipped()
    {
        var template = world.CreateTemplate("Npc");
        template.AddComponent<CharacterMotor>();
        var controller = template.AddComponent<ThirdPersonController>();
        var gunObject = world.CreateObject("Rifle", template.Transform);
        var gun = gunObject.AddComponent<Gun>();
        // The chain the equipping code follows is inventory, then weapon entry, then gun, with the
        // gun on a child object. The tag therefore has to travel from the character's root down to
        // that child.
        var entry = gunObject.AddComponent<WeaponEntry>(e => e.Gun = gun);
        template.AddComponent<Inventory>(i => i.Weapons.Add(entry));
        template.AddComponent<ActivateNPCGunOnAwake>();

        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The copy is switched off, tagged and switched on again before the first step, so the gun
        // must take the tag the character has by then and not the one it was copied with.
        copy.SetActive(false);
        copy.Tag = "AIPlayer";
        copy.SetActive(true);
        world.Step(1f / 60f);

        var copied = copy.GetComponent<Inventory>()!.Weapons[0];
        Assert.Equal("AIPlayer", copied.Gun!.GameObject.Tag);
        // After a single step the weapon may already be active on the motor or still be waiting in
        // the controller. Either one counts as equipped, as long as it is the copy's own entry.
        Assert.Same(copied, copy.GetComponent<CharacterMotor>()!.ActiveWeapon ?? copy.GetComponent<ThirdPersonController>()!.PendingEquip);
        _ = controller;
    }

    [Fact]
    public void The_catalogues_spawn_the_selected_character_and_draw_computer_ones_from_one_list()
    {
        KZ_GameConstants.setPlayerCharacterSelect(1);
        var players = new List<Transform> { world.CreateTemplate("P0").Transform, world.CreateTemplate("P1").Transform };
        var computers = new List<Transform> { world.CreateTemplate("C0").Transform, world.CreateTemplate("C1").Transform };
        var cat = world.CreateObject("Characters").AddComponent<CharacterGamePlayManager>(c =>
        {
            c.playerCharacter = players;
            c.enemyCharactors = computers;
        });
        var spawn = world.CreateObject("Spawn").Transform;
        spawn.Position = new Vector3(3f, 0f, 4f);

        var player = cat.GetPlayerSelected(spawn);
        var names = new HashSet<string>();
        // Forty draws, twenty from each method, go into one set. It must end up holding both
        // computer names and no player name, so neither method may draw from the player list.
        for (var i = 0; i < 20; i++)
        {
            names.Add(cat.GetNPCEnemy(spawn).GameObject.Name);
            names.Add(cat.GetNPCPlayer(spawn).GameObject.Name);
        }

        Assert.Equal("P1", player.GameObject.Name);
        Assert.Equal(spawn.Position, player.Position);
        Assert.Equal(new HashSet<string> { "C0", "C1" }, names);
        Assert.Same(cat, CharacterGamePlayManager._instance);
    }

    [Fact]
    public void The_first_live_catalogue_is_the_shared_one_and_a_fresh_scene_takes_over_from_a_destroyed_one()
    {
        var first = world.CreateObject("A").AddComponent<GunGamePlayManager>();
        var second = world.CreateObject("B").AddComponent<GunGamePlayManager>();
        // A second manager made while the first is alive neither replaces it as the shared
        // instance nor is destroyed for being a duplicate.
        Assert.Same(first, GunGamePlayManager._instance);
        Assert.False(second.IsDestroyed);

        world.Destroy(first.GameObject);
        world.Step(1f / 60f);
        var third = world.CreateObject("C").AddComponent<GunGamePlayManager>();
        // The second manager is still alive here, yet the third becomes the shared one: the place
        // is taken by the next manager created after the holder is gone, not passed to an older
        // one.
        Assert.Same(third, GunGamePlayManager._instance);
    }

    /// <summary>
    /// Counts lines of exactly this level, so errors are not included when warnings are counted.
    /// </summary>
    private int Count(LogLevel level)
    {
        var n = 0;
        foreach (var line in log.Lines)
        {
            n += line.Level == level ? 1 : 0;
        }

        return n;
    }
}
