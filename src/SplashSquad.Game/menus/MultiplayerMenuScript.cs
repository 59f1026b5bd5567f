using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>
/// The team-mode panel: the player's portrait against seven opponents drawn at random each time it is
/// shown; its start button plays the panel's animation, whose end moves on to the next panel.
/// </summary>
public sealed class MultiplayerMenuScript : Component
{
    public const string StartFlag = "Startmultiplayer";

    public Image? PlayerImage;
    public Image? EnemyImage1;
    public Image? EnemyImage2;
    public Image? EnemyImage3;
    public Image? EnemyImage4;
    public Image? EnemyImage5;
    public Image? EnemyImage6;
    public Image? EnemyImage7;
    public List<Picture> playerSprites = [];
    public List<Picture> enemySprites = [];
    public Animator? anim;
    public GameObject? NextScene;

    public void StartMultiplayer() => anim?.SetBool(StartFlag, true);

    public void MultiplayerAnimDone()
    {
        NextScene?.SetActive(true);
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (PlayerImage is not null && playerSprites.Count > 0)
        {
            PlayerImage.Picture = playerSprites[StoredIndex.OrFirst(KZ_GameConstants.getPlayerCharacterSelect(), playerSprites.Count, "character")];
        }

        // The drawing order is the panel's own: the fifth opponent before the fourth.
        Draw(EnemyImage1);
        Draw(EnemyImage2);
        Draw(EnemyImage3);
        Draw(EnemyImage5);
        Draw(EnemyImage4);
        Draw(EnemyImage6);
        Draw(EnemyImage7);
    }

    protected override void Start() => anim = GetComponent<Animator>();

    private void Draw(Image? image)
    {
        if (image is not null && enemySprites.Count > 0)
        {
            image.Picture = enemySprites[World.Random.Range(0, enemySprites.Count)];
        }
    }
}
