using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Game.ads;
using SplashSquad.Game.state;

namespace SplashSquad.Game.match;

/// <summary>
/// The consent question. On the consent screen it asks once per installation, hands the answer to the
/// ad network and goes on to the next scene; elsewhere it only offers the privacy button, whose question
/// stores a new answer and loads nothing.
/// </summary>
public sealed class UserConsentManager : Component
{
    public const int ConsentScene = 0;
    public const string ConsentLine = "***** Setting User Consent For Consoli: ";

    public GameObject? TermsPanel;
    public GameObject? PrivacyButton;
    public GameObject? Background;

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    public void LoadNextScene()
    {
        AdsPlugin.Live?.initiliazePlugin(MediationSettings.userConsent);
        Invoke(Loading, 1f);
    }

    public void Loading() => World.Scenes.LoadScene(World.Scenes.ActiveScene + 1);

    protected override void Start()
    {
        if (World.Scenes.ActiveScene != ConsentScene)
        {
            Background?.SetActive(false);
            PrivacyButton?.SetActive(true);
            return;
        }

        if (World.Store.GetInt(GameKeys.TermsShown) != 0)
        {
            SetConsent(World.Store.GetInt(GameKeys.UserConsent) != 0);
            Invoke(LoadNextScene, 2f);
        }
        else
        {
            TermsPanel?.SetActive(true);
        }
    }

    private void Answer(bool yes)
    {
        World.Store.SetInt(GameKeys.UserConsent, yes ? 1 : 0);
        World.Store.SetInt(GameKeys.TermsShown, 1);
        SetConsent(yes);
        TermsPanel?.SetActive(false);
        if (World.Scenes.ActiveScene == ConsentScene)
        {
            Invoke(LoadNextScene, 1f);
        }
    }

    private void SetConsent(bool consent)
    {
        MediationSettings.userConsent = consent;
        World.Log.Diagnostic(LogLevel.Error, ConsentLine + (consent ? "True" : "False") + " *****");
    }
}
