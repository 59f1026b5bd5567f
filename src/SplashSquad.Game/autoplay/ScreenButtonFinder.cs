using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// Looks over the screen for a button with one of the wanted names that a finger could press now:
/// shown, touchable and not covered by anything else at its centre.
/// </summary>
internal sealed class ScreenButtonFinder : IUiVisitor
{
    private IReadOnlyList<string> names = [];
    private Button? best;
    private UiRect bestRect;
    private int bestRank;

    /// <summary>The first-ranked pressable button among <paramref name="wanted"/>, with its rectangle.</summary>
    public Button? Find(World world, IReadOnlyList<string> wanted, out UiRect rect)
    {
        names = wanted;
        best = null;
        bestRank = int.MaxValue;
        world.Ui.Walk(this);
        rect = bestRect;
        var found = best;
        best = null;
        if (found is null)
        {
            return null;
        }

        var hit = world.Ui.HitTest(rect.Center);
        return hit is not null && (hit == found || hit.Transform.IsChildOf(found.Transform)) ? found : null;
    }

    public void Visit(UiElement element, UiRect rect)
    {
        if (element is not Button { Interactable: true } button || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var rank = IndexOf(button.GameObject.Name);
        if (rank >= 0 && rank < bestRank)
        {
            best = button;
            bestRect = rect;
            bestRank = rank;
        }
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
