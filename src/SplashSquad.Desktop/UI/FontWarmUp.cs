using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.UI;

/// <summary>
/// Rasterises ahead of time the letters every label of the scene needs at the window's UI scale, shown
/// or hidden, so a panel or notice that comes up mid-match does not stall its frame. It starts the
/// frame after a scene load (the first frame pays only for what it shows) and once a new window size
/// has held for a moment (not on every step of a resize drag), and does a few labels a frame.
/// </summary>
public sealed class FontWarmUp(Action<bool, int, string> need)
{
    /// <summary>Frames a new UI scale must hold before its sizes are asked for.</summary>
    public const int SettleFrames = 20;

    /// <summary>Labels warmed per frame.</summary>
    public const int LabelsPerFrame = 8;

    private readonly List<Text> labels = [];
    private readonly List<Text> pending = [];
    private int next;
    private bool sceneChanged = true;
    private bool waitedOneFrame;
    private float warmedScale = -1f;
    private float seenScale = -1f;
    private int heldFrames;

    /// <summary>True while labels are still waiting to be warmed.</summary>
    public bool Busy => next < pending.Count;

    public void SceneChanged()
    {
        sceneChanged = true;
        waitedOneFrame = false;
        pending.Clear();
        next = 0;
    }

    /// <summary>Called once a frame before the UI is drawn.</summary>
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scale = world.Ui.Scale;
        heldFrames = scale == seenScale ? heldFrames + 1 : 0;
        seenScale = scale;
        var resized = scale != warmedScale && (heldFrames >= SettleFrames || warmedScale < 0f);
        if (sceneChanged && !waitedOneFrame)
        {
            waitedOneFrame = true;
            return;
        }

        if (sceneChanged || resized)
        {
            sceneChanged = false;
            warmedScale = scale;
            Gather(world);
        }

        var end = Math.Min(pending.Count, next + LabelsPerFrame);
        for (; next < end; next++)
        {
            var label = pending[next];
            if (!label.IsDestroyed)
            {
                need(label.Bold, FontSet.SizeFor(label.FontSize * scale), label.Value ?? "");
            }
        }
    }

    private void Gather(World world)
    {
        pending.Clear();
        next = 0;
        var roots = world.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(labels, includeInactive: true);
            pending.AddRange(labels);
            labels.Clear();
        }
    }
}
