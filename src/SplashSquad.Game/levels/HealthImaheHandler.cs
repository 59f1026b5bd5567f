/*
 * Sets the portrait once, at Start, from the stored character selection, so a selection changed
 * later does not alter it.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.levels;

/// <summary>The selected character's portrait beside the player's health bar.</summary>
public sealed class HealthImaheHandler : Component
{
    public List<Picture> characterImage = [];
    public Image? ChImage;

    protected override void Start()
    {
        // With no image or no portraits, whatever picture is already set stays.
        if (ChImage is null || characterImage.Count == 0)
        {
            return;
        }

        ChImage.Picture = characterImage[StoredIndex.OrFirst(KZ_GameConstants.getPlayerCharacterSelect(), characterImage.Count, "character selection")];
    }
}
