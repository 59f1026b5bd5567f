using SplashSquad.Engine.Core;
using SplashSquad.Game.match;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// Puts up the arena of the team-mode level the manager drew, as soon as it is drawn, so the opening
/// cut-scene flies over it. Made after the manager, so its start follows the manager's draw.
/// </summary>
public sealed class DrawnArenaShow : Component
{
    public MultiplayerManager? Manager;
    public List<GameObject> Arenas = [];

    protected override void Start()
    {
        if (Manager is { } m && m.Index >= 0 && m.Index < Arenas.Count)
        {
            Arenas[m.Index].SetActive(true);
        }
    }
}
