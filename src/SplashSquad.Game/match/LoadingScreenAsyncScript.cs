using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.match;

/// <summary>
/// Loads its scene in the background and fills its bar with the progress; the reading reports up to 0.9,
/// so the bar is full when the reading is done, before the switch.
/// </summary>
public sealed class LoadingScreenAsyncScript : Component
{
    public int SceneIndex = 2;
    public Image? fillImage;

    protected override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        var op = World.Scenes.LoadSceneAsync(SceneIndex);
        while (!op.IsDone)
        {
            if (fillImage is not null)
            {
                fillImage.FillAmount = Math.Clamp(op.Progress / 0.9f, 0f, 1f);
            }

            yield return null;
        }
    }
}
