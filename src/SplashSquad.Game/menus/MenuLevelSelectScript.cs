using SplashSquad.Engine.Core;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>
/// The level map: levels up to the progress can be started, levels below it carry their mark. It never
/// locks a button or hides a mark; those keep the scene's state.
/// </summary>
public sealed class MenuLevelSelectScript : Component
{
    public List<ChapterButtons> ChapterSelectButton = [];
    public int ChapterIndex;
    public int levelIndex;
    public GameObject? NextScene;
    public List<GameObject> Stars = [];

    public void SelectLevel(int i)
    {
        World.Store.SetInt(GameKeys.ChapterSelect, i);
        GameObject.SetActive(false);
        NextScene?.SetActive(true);
    }

    public void ChapterLockedCall()
    {
    }

    public void DestroyObject(GameObject a) => World.Destroy(a);

    protected override void Start()
    {
        levelIndex = KZ_GameConstants.getLevelStat();

        // Past the last level of the map (every level won) the whole map is open and marked.
        var open = Math.Min(levelIndex, ChapterSelectButton.Count - 1);
        for (var i = 0; i <= open; i++)
        {
            var buttons = ChapterSelectButton[i].ChapterSelectButton;
            for (var b = 0; b < buttons.Count; b++)
            {
                buttons[b].Interactable = true;
            }
        }

        var marked = Math.Min(levelIndex, Stars.Count);
        for (var i = 0; i < marked; i++)
        {
            Stars[i].SetActive(true);
        }
    }
}
