/*
 * Moves and swells the object's image along with a FlagClip. Awake stores the resting position and
 * Update sets position and scale afresh from it, so nothing adds up between frames.
 */
using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes.Menu;

/// <summary>The team-mode panel's animation as seen: the opponents charge forward and settle while it plays.</summary>
internal sealed class OpponentsSlide : Component
{
    public FlagClip? Clip;
    private Image? area;
    private Vector2 rest;

    protected override void Awake()
    {
        area = GetComponent<Image>();
        rest = area?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (Clip is null || area is null)
        {
            return;
        }

        var t = Clip.Progress;
        // Half a sine wave: progress 0 gives 0, 0.5 gives 1 and 1 gives about 0 again, so at
        // mid-clip the image is 120 units left and 1.12 times its size.
        var swell = MathF.Sin(t * MathF.PI);
        area.AnchoredPosition = rest + new Vector2(-120f * swell, 0f);
        Transform.LocalScale = new Vector3(1f + (0.12f * swell), 1f + (0.12f * swell), 1f);
    }
}
