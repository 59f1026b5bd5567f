/*
 * Copies a character's state into plain fields when it wakes, so a test can see what was set
 * before that moment even if it changes later. A value of -1 or an empty text generally means that
 * the component was not there.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.combat;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Game.Tests.levels;

/// <summary>Sits on a test character template and notes what the character looked like when it was woken.</summary>
internal sealed class SpawnProbe : Component
{
    /// <summary>
    /// Shared by all worlds and filled in waking order; LevelFixture empties it.
    /// </summary>
    public static readonly List<SpawnProbe> Woken = [];

    public string Tag = "";
    public int Layer;
    public int Side = -1;
    public int Waypoints = -1;
    public float Accuracy = -1f;
    public float Health = -1f;
    public float MaxHealth = -1f;
    public string Material = "";
    public bool RegisteredBeforeWaking;
    public int Role = -1;

    protected override void Awake()
    {
        Tag = GameObject.Tag;
        Layer = GameObject.Layer;
        Side = GetComponent<Actor>()?.Side ?? -1;
        Waypoints = GetComponent<AiWaypoints>()?.Count ?? -1;
        Accuracy = GetComponent<AiAiming>()?.AccuracyError ?? -1f;
        var health = GetComponent<KZ_CharacterHealth>();
        Health = health?.Health ?? -1f;
        MaxHealth = health?.MaxHealth ?? -1f;
        Role = health?.PlayerCheck ?? -1;
        Material = GetComponentInChildren<Engine.Rendering.MeshRenderer>()?.Material?.Name ?? "";
        var stats = GameStatsManager._instance;
        // Looks for a tally entry that already points at this character. An entry added after
        // waking leaves this false, which is how tests tell the two orders apart.
        RegisteredBeforeWaking = stats is not null &&
            (stats.PlayerHolder.Exists(e => e.GameObject.GetComponent<GameStatObject>()!.StoredTransform == Transform) ||
             stats.EnemyHolder.Exists(e => e.GameObject.GetComponent<GameStatObject>()!.StoredTransform == Transform));
        Woken.Add(this);
    }
}
