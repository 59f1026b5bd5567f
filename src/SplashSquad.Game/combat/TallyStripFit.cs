using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>
/// Sizes the team tally strip to the larger team, so a two-against-one match gets a short strip and a
/// ten-a-side one a long one, never wider than its place.
/// </summary>
public sealed class TallyStripFit : Component
{
    public GameStatsManager? Tallies;
    public UiElement? Strip;

    /// <summary>Width of one team's entry, the room around the "VS" in the middle, and at the ends.</summary>
    public float EntryWidth = 38f;
    public float MiddleRoom = 56f;
    public float EndRoom = 16f;
    public float SmallestWidth = 220f;
    public float LargestWidth = 520f;

    private int shownCount = -1;

    protected override void LateUpdate()
    {
        if (Tallies is null || Strip is null)
        {
            return;
        }

        // The entries shown, crossed-out ones included: the holder lists drop a character once it is out.
        var count = Math.Max(Tallies.LeftPHolder?.ChildCount ?? 0, Tallies.RightEHolder?.ChildCount ?? 0);
        if (count == shownCount)
        {
            return;
        }

        shownCount = count;
        var width = Math.Clamp(MiddleRoom + (2f * ((count * EntryWidth) + EndRoom)), SmallestWidth, LargestWidth);
        Strip.SizeDelta = new Vector2(width, Strip.SizeDelta.Y);
    }
}
