using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.Ui;

/// <summary>
/// Asks ahead of time for every font size the scene's labels need at the window's UI scale, shown or
/// hidden, so a panel or notice that comes up mid-match does not stall its frame rasterising a font.
/// Runs after a scene load and once a new window size has held for a moment (not on every step of a
/// resize drag).
/// </summary>
public sealed class FontWarmUp(Action<bool, int> need)
{
    /// <summary>Frames a new UI scale must hold before its sizes are asked for.</summary>
    public const int SettleFrames = 20;

    private readonly List<Text> labels = [];
    private bool sceneChanged = true;
    private float warmedScale = -1f;
    private float seenScale = -1f;
    private int heldFrames;

    public void SceneChanged() => sceneChanged = true;

    /// <summary>Called once a frame before the UI is drawn.</summary>
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scale = world.Ui.Scale;
        heldFrames = scale == seenScale ? heldFrames + 1 : 0;
        seenScale = scale;
        var resized = scale != warmedScale && (heldFrames >= SettleFrames || warmedScale < 0f);
        if (!sceneChanged && !resized)
        {
            return;
        }

        sceneChanged = false;
        warmedScale = scale;
        var roots = world.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels)
            {
                need(label.Bold, FontSet.SizeFor(label.FontSize * scale));
            }

            labels.Clear();
        }
    }
}
