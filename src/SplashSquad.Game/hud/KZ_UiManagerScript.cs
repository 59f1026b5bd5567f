using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.combat;
using SplashSquad.Kit.Control;

namespace SplashSquad.Game.hud;

/// <summary>
/// The match HUD: shows and hides the play controls as the match starts, pauses, resumes and ends,
/// and spawns the reloading notice and the kill-feed entries.
/// </summary>
public sealed class KZ_UiManagerScript : Component
{
    public static KZ_UiManagerScript? _instance;

    public Transform? Joystick;
    public Transform? ShootButton1;
    public Transform? ShootButton2;
    public Transform? zoomButton;
    public Transform? TouchPannel;
    public Transform? GameStats;
    public Crosshair? crosshair;
    public Transform? ReloadText;
    public Transform? PlayerKillDialog;
    public Transform? GameKillDialog;
    public GameObject? temp;

    public void ActivateJoystick() => Show(Joystick, true);

    public void DeActivateJoystick() => Show(Joystick, false);

    public void ActivateShootButton()
    {
        Show(ShootButton1, true);
        Show(ShootButton2, true);
    }

    public void DeActivateShootButton()
    {
        Show(ShootButton1, false);
        Show(ShootButton2, false);
    }

    public void ActivatezoomButton() => Show(zoomButton, true);

    public void DeActivatezoomButton() => Show(zoomButton, false);

    public void ActivateTouchPannel() => Show(TouchPannel, true);

    public void DeActivateTouchPannel() => Show(TouchPannel, false);

    public void ActivateGameStats() => Show(GameStats, true);

    public void DeActivateGameStats() => Show(GameStats, false);

    public void Activatecrosshair() => SetCrosshair(true);

    public void DeActivatecrosshair() => SetCrosshair(false);

    public void ActivateLevelUIElements() => StartCoroutine(LevelUIActivate());

    public void ActivateLevel1UIElements() => StartCoroutine(Level1UIActivate());

    public IEnumerator LevelUIActivate() => ShowPlayControls();

    public IEnumerator Level1UIActivate() => ShowPlayControls();

    public void DeActivateAllUIGamePlay()
    {
        DeActivatecrosshair();
        DeActivateTouchPannel();
        DeActivateGameStats();
        DeActivatezoomButton();
        DeActivateJoystick();
        DeActivateShootButton();
    }

    public void ActivateReloadingText()
    {
        if (ReloadText is null || ReloadText.GameObject.IsDestroyed)
        {
            return;
        }

        // A fight reloads every few seconds: the notices are reused, beside the template as a fresh copy is.
        temp = EffectPool.For(World).Spawn(ReloadText.GameObject, ReloadText.Position, ReloadText.Rotation, 1.5f, ReloadText.Parent);
    }

    public void ActivatePlayerKillDialog(string Name, string shottype)
    {
        var copy = Spawn(PlayerKillDialog);
        if (copy is null)
        {
            return;
        }

        copy.GetComponent<KZ_PlayerKillNotificationHandler>()?.Initializer(Name, shottype);
        copy.SetActive(true);
    }

    public void ActivateGameKillDialog(string Name, string shottype, string killedby)
    {
        var copy = Spawn(GameKillDialog);
        if (copy is null)
        {
            return;
        }

        copy.GetComponent<KZ_PlayerKillNotificationHandler>()?.Initializer(Name, shottype, killedby);
        copy.SetActive(true);
    }

    protected override void Awake() => SharedInstance.TryClaim(ref _instance, this);

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);

    private static void Show(Transform? element, bool on) => element?.GameObject.SetActive(on);

    // A copy beside its template, under the same parent, so it shows in the template's place; last of
    // the parent's children, as the newest. From the effect pool: an entry that has had its time goes back to it.
    private GameObject? Spawn(Transform? template)
    {
        if (template is null || template.GameObject.IsDestroyed)
        {
            return null;
        }

        var copy = EffectPool.For(World).Spawn(template.GameObject, template.Position, template.Rotation, 0f, template.Parent);
        copy.Transform.SetAsLastSibling();
        temp = copy;
        return copy;
    }

    private void SetCrosshair(bool on)
    {
        if (crosshair is not null)
        {
            crosshair.Enabled = on;
        }
    }

    private IEnumerator ShowPlayControls()
    {
        yield return new WaitForSecondsRealtime(1f);
        ActivateShootButton();
        ActivatezoomButton();
        ActivateTouchPannel();
        Activatecrosshair();
        ActivateJoystick();
        ActivateGameStats();
    }
}
