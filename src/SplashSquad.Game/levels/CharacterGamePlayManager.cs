using SplashSquad.Engine.Core;
using SplashSquad.Game.state;

namespace SplashSquad.Game.levels;

/// <summary>The character templates of a match scene: the player's, in shop order, and the computer ones.</summary>
public sealed class CharacterGamePlayManager : Component
{
    public static CharacterGamePlayManager? _instance;

    public List<Transform> playerCharacter = [];
    public List<Transform> enemyCharactors = [];

    public Transform GetPlayerSelected(Transform Spawn)
    {
        var i = StoredIndex.OrFirst(KZ_GameConstants.getPlayerCharacterSelect(), playerCharacter.Count, "character selection");
        return SpawnAt(playerCharacter[i], Spawn);
    }

    public Transform GetNPCEnemy(Transform Spawn) =>
        SpawnAt(enemyCharactors[World.Random.Range(0, enemyCharactors.Count)], Spawn);

    // Draws from the same list as GetNPCEnemy: one pool serves both teams.
    public Transform GetNPCPlayer(Transform Spawn) =>
        SpawnAt(enemyCharactors[World.Random.Range(0, enemyCharactors.Count)], Spawn);

    protected override void Awake() => SharedInstance.TryClaim(ref _instance, this);

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);

    private Transform SpawnAt(Transform template, Transform spawn) =>
        World.Instantiate(template.GameObject, spawn.Position, spawn.Rotation).Transform;
}
