using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.state;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Weapons;
using SplashSquad.Services.Speech;

namespace SplashSquad.Game.Tests.combat;

/// <summary>
/// A level scene's combat wiring without the match around it: announcer over a recording voice, team
/// tallies, badge manager, HUD manager with two kill dialog templates, and a chapter director that is
/// built but never woken (so only its death checks run). Characters are made on demand.
/// </summary>
internal sealed class CombatScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public CombatScene(int seed = 7, bool teamMode = false)
    {
        World = new World(new MemorySettingsStore(), seed);
        World.Store.SetFloat(GameKeys.SoundVolume, 1f);
        Speech = new RecordingSpeech(World);
        // The recording voice is installed and the volume stored before the announcer is created,
        // so both are in place when it wakes.
        SpeechServices.Install(World, Speech);
        World.CreateObject("Announcer").AddComponent<KZ_Text2SpeechManager>();

        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var entry = World.CreateTemplate("GameStatObj");
        var cross = World.CreateObject("Cross", entry.Transform);
        // Hidden at first, so that crossing out an entry is a change from hidden to shown, which
        // the probe logs.
        cross.SetActive(false);
        cross.AddComponent<Probe>(p =>
        {
            p.Log = Log;
            p.OnShow = "crossed";
            // A function, not a fixed text: the marker's state has to be read when the cross
            // appears, and LastMarker is not even set yet.
            p.Detail = () => "marker=" + MarkerShown;
        });
        entry.AddComponent<GameStatObject>(o => o.CrossImage = cross.Transform);
        var left = World.CreateObject("Left", canvas.Transform).Transform;
        var right = World.CreateObject("Right", canvas.Transform).Transform;
        Tallies = World.CreateObject("Tallies").AddComponent<GameStatsManager>(m =>
        {
            m.GameStatObj = entry.Transform;
            m.LeftPHolder = left;
            m.RightEHolder = right;
        });

        var badge = World.CreateTemplate("Badge");
        var badgeText = World.CreateObject("Word", badge.Transform).AddComponent<Text>();
        badge.AddComponent<BadgeObjectHandler>(h => h.BadgeText = badgeText);
        Badges = World.CreateObject("Badges", canvas.Transform).AddComponent<BadgeGameplayManager>(b => b.BadgeObj = badge.Transform);

        // Both dialog templates hang under this one parent, where Dialogs later looks for their
        // copies.
        var feed = World.CreateObject("KillFeed", canvas.Transform).Transform;
        Hud = World.CreateObject("Hud").AddComponent<KZ_UiManagerScript>(h =>
        {
            h.PlayerKillDialog = Dialog(feed, "PlayerKillDialog", "player-dialog");
            h.GameKillDialog = Dialog(feed, "GameKillDialog", "game-dialog");
        });

        var levelObject = World.CreateObject("Level");
        // Switched off before the component is added, so the director does not wake and start a
        // level of its own. Its enemy count still falls as deaths are reported.
        levelObject.SetActive(false);
        Director = levelObject.AddComponent<LevelScript>(l => l.EnemyCount = 3);
        if (teamMode)
        {
            var teamLevel = World.CreateObject("Team level");
            teamLevel.SetActive(false);
            TeamDirector = teamLevel.AddComponent<MultiLevel1Multi>(l => l.EnemyCount = 3);
        }

        // Gives the new components one frame before a test uses them.
        Step();
    }

    public World World { get; }

    public RecordingSpeech Speech { get; }

    public EventLog Log { get; } = new();

    public GameStatsManager Tallies { get; }

    public BadgeGameplayManager Badges { get; }

    public KZ_UiManagerScript Hud { get; }

    public LevelScript Director { get; }

    /// <summary>Set in the team mode: the characters are then initialised through it instead of <see cref="Director"/>.</summary>
    public MultiLevel1Multi? TeamDirector { get; }

    /// <summary>The marker of the character made last with one.</summary>
    public CanvasHandlerScript? LastMarker { get; private set; }

    /// <summary>
    /// Gives a dash until a character with a marker exists. Only the newest marker is reported, so
    /// ordering tests should make the character they watch last.
    /// </summary>
    private string MarkerShown => LastMarker is null ? "-" : LastMarker.GameObject.ActiveSelf.ToString();

    public List<string> Spoken
    {
        get
        {
            var texts = new List<string>();
            foreach (var s in Speech.Spoken)
            {
                texts.Add(s.Text);
            }

            return texts;
        }
    }

    /// <summary>
    /// A character of a role (0 team mate, 1 human player, 2 enemy), initialised through the chapter
    /// director (the team director in the team mode) as the directors do, registered with the tallies and awake.
    /// </summary>
    public GameObject Character(string name, int role, float health = 100f, string tag = "Untagged")
    {
        var go = World.CreateObject(name);
        // Kept inactive while components and references are put in; otherwise they would wake half
        // wired.
        go.SetActive(false);
        go.Tag = tag;
        go.AddComponent<CharacterMotor>();
        // Both values are set, so the character starts at full health whatever amount is asked
        // for.
        var h = go.AddComponent<KZ_CharacterHealth>(x => x.Health = x.MaxHealth = health);
        go.AddComponent<KZ_CharactorEffectsModified>();
        go.AddComponent<KZ_playerShaderOutlineHandler>();
        // The human player is wired by hand with a HUD bar and has no marker. The others go
        // through Initializer and get a marker overhead.
        if (role == 1)
        {
            h.PlayerCheck = 1;
            if (TeamDirector is not null)
            {
                h.Multi = TeamDirector;
            }
            else
            {
                h.LS = Director;
            }

            h.PlayerImageHealth = World.CreateObject("Bar").AddComponent<Image>();
            Tallies.SetPlayer(go.Transform, null);
        }
        else
        {
            var marker = World.CreateObject("Marker", go.Transform);
            marker.AddComponent<Probe>(p =>
            {
                p.Log = Log;
                p.OnHide = "marker-hidden";
                // Evaluated when the marker hides, so the log tells whether the director had
                // counted the death and whether the tally was crossed by then.
                p.Detail = () => $"enemies={Director.EnemyCount} crossed={Crossed(go.Transform)}";
            });
            var bar = World.CreateObject("Bar", marker.Transform).AddComponent<Image>();
            h.CanvasObj = marker.AddComponent<CanvasHandlerScript>(c => c.HealthImage = bar);
            LastMarker = h.CanvasObj;
            if (TeamDirector is not null)
            {
                h.Initializer(name + " shown", TeamDirector, role);
            }
            else
            {
                h.Initializer(name + " shown", Director, role);
            }

            // Team mates are listed on the player side, enemies on the other.
            if (role == 0)
            {
                Tallies.SetPlayer(go.Transform, null);
            }
            else
            {
                Tallies.SetEnemy(go.Transform, null);
            }
        }

        // Comes last, when health, director, bars and tally entry are all in place.
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Sends the hit straight to the target, without a gun or a flight, and places it 1 above the
    /// target's position. A null attacker stands for damage nobody caused.
    /// </summary>
    public static void Hit(GameObject target, GameObject? attacker, float damage)
    {
        var hit = new HitRecord
        {
            Position = target.Transform.Position + new Vector3(0f, 1f, 0f),
            Normal = Vector3.UnitZ,
            Damage = damage,
            Attacker = attacker,
            Target = target,
            HitType = WeaponKind.Gun,
        };
        HitMessage.Send(target, hit);
    }

    /// <summary>Whether some tally entry standing for <paramref name="character"/> is crossed out.</summary>
    public bool Crossed(Transform character)
    {
        // Both sides are searched, as the caller does not say which team the character is on. One
        // with no entry counts as not crossed.
        foreach (var holder in new[] { Tallies.LeftPHolder!, Tallies.RightEHolder! })
        {
            for (var i = 0; i < holder.ChildCount; i++)
            {
                var entry = holder.GetChild(i).GameObject.GetComponent<GameStatObject>()!;
                if (entry.StoredTransform == character && entry.CrossImage!.GameObject.ActiveSelf)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Live copies of the kill dialog template named <paramref name="name"/> (not the template itself).</summary>
    public List<KZ_PlayerKillNotificationHandler> Dialogs(string name)
    {
        var found = new List<KZ_PlayerKillNotificationHandler>();
        // The player dialog's parent serves for either name, as the two templates share it.
        var feed = Hud.PlayerKillDialog!.Parent!;
        for (var i = 0; i < feed.ChildCount; i++)
        {
            var go = feed.GetChild(i).GameObject;
            // The template sits in the same feed but is inactive, so the active check is what
            // leaves it out.
            if (go.Name == name && go.ActiveSelf)
            {
                found.Add(go.GetComponent<KZ_PlayerKillNotificationHandler>()!);
            }
        }

        return found;
    }

    /// <summary>The badges on screen, by word.</summary>
    public List<string> BadgeWords()
    {
        var words = new List<string>();
        var t = Badges.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var h = t.GetChild(i).GameObject.GetComponent<BadgeObjectHandler>();
            if (h is not null && !h.IsDestroyed && h.GameObject.ActiveInHierarchy)
            {
                words.Add(h.BadgeText!.Value);
            }
        }

        return words;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to the nearest frame, since a float division may land just below a whole number and
    /// cutting it off would lose a frame. 1.05 seconds gives 63 frames.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => World.Dispose();

    private Transform Dialog(Transform feed, string name, string label)
    {
        var go = World.CreateObject(name, feed);
        // The template must start hidden: its copies are then logged on being shown, and Dialogs
        // can tell them from it.
        go.SetActive(false);
        var playerName = World.CreateObject("PlayerName", go.Transform).AddComponent<Text>();
        var shot = World.CreateObject("PlayerShot", go.Transform).AddComponent<Text>();
        var by = World.CreateObject("ShootBy", go.Transform).AddComponent<Text>();
        go.AddComponent<KZ_PlayerKillNotificationHandler>(h =>
        {
            h.PlayerName = playerName;
            h.PlayerShot = shot;
            h.ShootBy = by;
        });
        go.AddComponent<Probe>(p =>
        {
            p.Log = Log;
            p.OnShow = label;
            // Read at the moment a copy is shown, which reveals whether the badge request and the
            // enemy count came before or after the dialog.
            p.Detail = () => $"badges={Badges.Requested} enemies={Director.EnemyCount}";
        });
        return go.Transform;
    }
}
