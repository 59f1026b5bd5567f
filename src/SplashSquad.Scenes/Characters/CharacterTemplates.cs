/*
 * Builds, once per call to Build, the templates that characters are made from, along with the gun
 * skins, pictures, handlings and projectiles they use. The guns come first, because Human looks up
 * each gun's skin, handling, projectile and shot sound by shop index. Human and Computer then
 * assemble a root object from a design row: components first, then the body model, then the guns
 * attached to its hand and back. Arm turns a held gun model into a working weapon for both kinds.
 * Handlings, projectiles and shot sounds are shared between templates, so changing one of these
 * objects affects each gun that refers to it.
 */
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;
using SplashSquad.Scenes.Data;
using KitGunDesign = SplashSquad.Kit.Weapons.GunDesign;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// The character templates: the human player's seven, each carrying the ten shop guns (in hand as
/// inventory weapons 1–10, and on the back), and the computer ones both teams draw from.
/// </summary>
public sealed class CharacterTemplates
{
    public const string HumanTag = KZ_CharacterHealth.HumanPlayerTag;

    // Where a level leaves a computer enemy its template's tag (team mode, tutorial), the crosshair reads it as a foe.
    public const string ComputerTag = KZ_Crosshair.EnemyTag;
    /// <summary>
    /// Human and computer roots sit on different layers, so the two kinds can be told apart by
    /// layer as well as by tag.
    /// </summary>
    public const int HumanLayer = 10;
    public const int ComputerLayer = 11;
    /// <summary>
    /// Set only on the human's Actor. The computer templates serve both teams, so Computer adds its
    /// Actor without choosing a side.
    /// </summary>
    public const int PlayerSide = 1;

    public const float SwipeSensitivityX = 2.5f;
    public const float SwipeSensitivityY = 1.8f;

    /// <summary>
    /// Private, so an instance comes only from Build, which fills the lists before handing it out.
    /// </summary>
    private CharacterTemplates()
    {
    }

    /// <summary>
    /// One template per row of CharacterTable.Player, in the same order, so an index here also fits
    /// PlayerPortraits.
    /// </summary>
    public List<GameObject> Players { get; } = [];

    public List<GameObject> Computers { get; } = [];

    /// <summary>Portraits of the player characters, in shop order.</summary>
    public List<Picture> PlayerPortraits { get; } = [];

    public List<Picture> ComputerPortraits { get; } = [];

    /// <summary>The ten gun skins, in shop order.</summary>
    public List<weaponMat> GunSkins { get; } = [];

    /// <summary>Side views of the ten shop guns, in shop order (shop icons).</summary>
    public List<Picture> GunPictures { get; } = [];

    /// <summary>How each shop gun shoots, in shop order, then the computer squad's gun; one record per gun, shared by every template.</summary>
    public List<KitGunDesign> GunHandlings { get; } = [];

    /// <summary>The projectile template of each shop gun, in shop order, then the computer squad's.</summary>
    public List<KZ_ProjectilePaint> Projectiles { get; } = [];

    /// <summary>
    /// Runs in a fixed order: shop guns, squad gun, human characters, computer characters. A gun
    /// value that fails the checks in Handling throws, which ends the build before any character is
    /// made.
    /// </summary>
    public static CharacterTemplates Build(World world, LookMaterials looks, EffectTemplates effects)
    {
        var t = new CharacterTemplates();
        var shots = new List<AudioClip>();
        // Each pass adds exactly one entry to all five lists, so index i means the same gun in
        // each of them. Skipping a gun in just one list would give later guns the wrong skin,
        // sound or projectile.
        for (var i = 0; i < GunTable.Shop.Count; i++)
        {
            var g = GunTable.Shop[i];
            t.GunSkins.Add(new weaponMat { GunMaterials = GunModel.Skin(g, looks) });
            t.GunPictures.Add(Portraits.Gun(g));
            t.GunHandlings.Add(g.Handling(GunTable.Source));
            t.Projectiles.Add(ProjectileTemplates.Build(world, g, effects, looks));
            shots.Add(ShotOf(g, i));
        }

        // The squad gun takes the seed after the last shop gun's, so its seed differs from all of
        // theirs. Its projectile and handling are appended behind the shop entries, at index
        // GunTable.Shop.Count, where Human's loop does not reach. GunSkins and GunPictures get no
        // squad entry, so they are one shorter than the other two lists.
        var squadShot = ShotOf(GunTable.Computer, GunTable.Shop.Count);
        var squadBall = ProjectileTemplates.Build(world, GunTable.Computer, effects, looks);
        t.Projectiles.Add(squadBall);
        var squadGun = GunTable.Computer.Handling(GunTable.Source);
        t.GunHandlings.Add(squadGun);

        foreach (var c in CharacterTable.Player)
        {
            var portrait = Portraits.Character(c);
            t.PlayerPortraits.Add(portrait);
            t.Players.Add(Human(world, c, portrait, looks, effects, t, shots));
        }

        foreach (var c in CharacterTable.Computer)
        {
            var portrait = Portraits.Character(c);
            t.ComputerPortraits.Add(portrait);
            // Each computer character gets the same handling, projectile and shot sound objects,
            // made once above.
            t.Computers.Add(Computer(world, c, portrait, looks, effects, squadGun, squadBall, squadShot));
        }

        return t;
    }

    /// <summary>
    /// The second argument drops by 9 per point of damage, so harder hitting guns get a lower
    /// value: damage 20 gives 900 - 180 = 720. The last argument is 101 plus the gun's index,
    /// giving each gun its own number.
    /// </summary>
    private static AudioClip ShotOf(GunDesign g, int seed) => SoundSynth.Shot(g.Name, 900f - (g.Damage * 9f), 101 + seed);

    private static GameObject Human(World world, CharacterDesign c, Picture portrait, LookMaterials looks, EffectTemplates effects,
        CharacterTemplates t, List<AudioClip> shots)
    {
        var root = world.CreateTemplate(c.Name);
        root.Tag = HumanTag;
        root.Layer = HumanLayer;
        root.AddComponent<KZ_CharacterMotor>(m => m.Design = c.Motor(hidesPutAwayGuns: true));
        root.AddComponent<ThirdPersonController>();
        root.AddComponent<KZ_CharacterHealth>(h => h.StartFrom(c.Vitality()));

        // Out of combat the human player's paint dries off slowly, so stepping back pays.
        root.AddComponent<HealthRegeneration>();
        AddEffects(root, effects);
        root.AddComponent<Actor>(a => a.Side = PlayerSide);
        var inventory = root.AddComponent<Inventory>();
        root.AddComponent<ThirdPersonMobileInput>(i =>
        {
            i.sensitivityCamerax = SwipeSensitivityX;
            i.sensitivityCameray = SwipeSensitivityY;
        });
        var model = CharacterModel.Build(world, root.Transform, c, looks);
        AddBody(root, model);
        AddLooks(root, c, portrait, model);

        var back = new List<Transform>();
        var hand = new List<Transform>();
        // Each gun is built twice, once in the hand and once on the back, from the same skin. Only
        // the held copy goes through Arm and can shoot. Both copies are switched off, so the
        // template starts with no gun showing. Weapons, hand and back grow together, so one index
        // picks the same gun in all three.
        for (var i = 0; i < GunTable.Shop.Count; i++)
        {
            var g = GunTable.Shop[i];
            var skin = t.GunSkins[i].GunMaterials;
            var held = GunModel.Build(world, model.Hand, g.Name, g, skin);
            inventory.Weapons.Add(Arm(held, t.GunHandlings[i], t.Projectiles[i], shots[i]));
            held.Root.GameObject.SetActive(false);
            hand.Add(held.Root);

            var carried = GunModel.Build(world, model.Back, "Back " + g.Name, g, skin);
            carried.Root.GameObject.SetActive(false);
            back.Add(carried.Root);
        }

        root.AddComponent<PlayerRifleGunHandler>(h =>
        {
            h.BackGun = back;
            h.playerGun = hand;
        });
        return root;
    }

    private static GameObject Computer(World world, CharacterDesign c, Picture portrait, LookMaterials looks, EffectTemplates effects,
        KitGunDesign handling, KZ_ProjectilePaint ball, AudioClip shot)
    {
        var root = world.CreateTemplate(c.Name);
        root.Tag = ComputerTag;
        root.Layer = ComputerLayer;
        var height = CharacterModel.BaseHeight * c.Height;
        root.AddComponent<CharacterMotor>(m => m.Design = c.Motor(hidesPutAwayGuns: false));
        root.AddComponent<ThirdPersonController>();
        // Kept in a variable because the overhead marker assigned to CanvasObj is built at the end
        // of the method.
        var health = root.AddComponent<KZ_CharacterHealth>(h => h.StartFrom(c.Vitality()));
        root.AddComponent<HealthRegeneration>();
        AddEffects(root, effects);
        root.AddComponent<Actor>();
        var inventory = root.AddComponent<Inventory>();
        root.AddComponent<AiAiming>();
        root.AddComponent<AiBrain>(b => b.Design = BrainDesignFile.Shipped);
        var model = CharacterModel.Build(world, root.Transform, c, looks);
        AddBody(root, model);
        AddLooks(root, c, portrait, model);

        var design = GunTable.Computer;
        // One skin serves both the held and the carried rifle of this template. Unlike the human's
        // guns, neither copy is switched off here.
        var skin = GunModel.Skin(design, looks);
        var held = GunModel.Build(world, model.Hand, "Rifle", design, skin);
        inventory.Weapons.Add(Arm(held, handling, ball, shot));
        FollowSkin(held);
        var carried = GunModel.Build(world, model.Back, "Back Rifle", design, skin);
        FollowSkin(carried);
        // The handler receives only the two Body renderers. The other skinned parts are tied to
        // those bodies by the FollowSkin calls above.
        root.AddComponent<NPCRifleGunHandler>(h =>
        {
            h.BackGunMeshRenderer = carried.Body;
            h.HandGunMeshRenderer = held.Body;
        });
        root.AddComponent<ActivateNPCGunOnAwake>();
        health.CanvasObj = OverheadMarker.Build(world, root.Transform, height);
        return root;
    }


    /// <summary>
    /// BloodEffects becomes a new collection for each character, but the burst templates inside it
    /// are shared.
    /// </summary>
    private static void AddEffects(GameObject root, EffectTemplates effects) =>
        root.AddComponent<KZ_CharactorEffectsModified>(e =>
        {
            e.HurtTemplate = effects.Hurt;
            e.BloodEffects = [.. effects.Bursts];
            e.DeathParticle = effects.Death;
            e.DeathSign = effects.DeathSign;
        });

    /// <summary>
    /// Needs the finished model, since it hands the animated limbs, joints and gun holder over to
    /// CharacterBody. The team meshes are copied into a separate collection here and again in
    /// AddLooks.
    /// </summary>
    private static void AddBody(GameObject root, CharacterModel model) =>
        root.AddComponent<CharacterBody>(b =>
        {
            b.BodyRenderers = [.. model.TeamMeshes];
            b.Model = model.Body;
            b.Head = model.Head;
            b.LeftArm = model.Limbs.LeftArm;
            b.RightArm = model.Limbs.RightArm;
            b.LeftLeg = model.Limbs.LeftLeg;
            b.RightLeg = model.Limbs.RightLeg;
            (b.LeftElbow, b.RightElbow, b.LeftKnee, b.RightKnee) = model.Joints;
            b.GunHolder = model.Hand;
        });

    private static void AddLooks(GameObject root, CharacterDesign c, Picture portrait, CharacterModel model)
    {
        root.AddComponent<KZ_playerShaderOutlineHandler>(o => o.CharacterMesh = [.. model.TeamMeshes]);
        root.AddComponent<PlayerDetailsHolder>(d =>
        {
            d.playerImage = portrait;
            d.Name = c.Name;
        });
    }

    // The gun's feel goes on the held model: the kit's gun, its weapon entry and its shot sound.
    private static WeaponEntry Arm(GunModel model, KitGunDesign handling, KZ_ProjectilePaint ball, AudioClip shot)
    {
        // Everything goes on the gun model's own root, so switching that object off takes the
        // weapon with it. The Gun is created first because the shot sound and the weapon entry
        // both refer to it. The entry's name comes from the handling, so the squad's weapon
        // carries its design name although its model is called "Rifle".
        var go = model.Root.GameObject;
        var gun = go.AddComponent<Gun>(k =>
        {
            k.Design = handling;
            k.ProjectileTemplate = ball;
            k.Muzzle = model.Muzzle;
        });
        go.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        go.AddComponent<GunShotSound>(s =>
        {
            s.Gun = gun;
            s.Clip = shot;
            s.Volume = 0.5f;
        });
        return go.AddComponent<WeaponEntry>(e =>
        {
            e.Name = handling.Name;
            e.Gun = gun;
        });
    }

    /// <summary>
    /// Gives each slotted part of the gun a GunSkinSlot that points to the gun's Body and records
    /// which slot the part uses.
    /// </summary>
    private static void FollowSkin(GunModel model)
    {
        foreach (var (part, slot) in model.SlotParts)
        {
            part.GameObject.AddComponent<GunSkinSlot>(s =>
            {
                s.Source = model.Body;
                s.Slot = slot;
            });
        }
    }
}
