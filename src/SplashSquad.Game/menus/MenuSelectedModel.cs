using SplashSquad.Engine.Core;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>Shows the model of the stored character selection each time its stage is shown.</summary>
public sealed class MenuSelectedModel : Component
{
    public List<GameObject> Models = [];

    protected override void OnEnable()
    {
        if (Models.Count == 0)
        {
            return;
        }

        var shown = StoredIndex.OrFirst(KZ_GameConstants.getPlayerCharacterSelect(), Models.Count, "character");
        for (var i = 0; i < Models.Count; i++)
        {
            Models[i].SetActive(i == shown);
        }
    }
}
