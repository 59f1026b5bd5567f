using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Game.audio;

/// <summary>Speaks its screen's line a moment after the screen is shown, every time it is shown.</summary>
public sealed class StartTextToSpeechOnenableScript : Component
{
    public string LetterString = "";

    protected override void OnEnable() => StartCoroutine(SpeakSoon());

    private IEnumerator SpeakSoon()
    {
        // Game time: a screen shown while paused speaks once the clock runs again.
        yield return new WaitForSeconds(0.3f);
        KZ_Text2SpeechManager.Say(LetterString);
    }
}
