using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>
/// Keeps the name plates of a world apart once every plate has asked for its place in a frame: nearest
/// first (one that kept its place a frame ago with a lead), a plate that would lie on a nearer one moves up clear of it, by at most about its own height;
/// one that would have to go further is left out, so of a huddle only the nearest names show.
/// </summary>
public sealed class NamePlateDeclutter
{
    /// <summary>The space kept between two plates, in canvas units.</summary>
    public const float Gap = 2f;

    /// <summary>How far a plate may move up, in its own heights.</summary>
    public const float MostLift = 1.25f;

    /// <summary>
    /// Metres a plate that kept its own place last frame counts as nearer, so two characters at about one
    /// distance do not swap places (and plates) at every step.
    /// </summary>
    public const float KeptPlaceLead = 1f;

    private readonly List<OverheadMarkerView> asked = new(32);
    private readonly List<UiRect> taken = new(32);

    private NamePlateDeclutter(World world) => world.StepEnded += Settle;

    public static NamePlateDeclutter For(World world)
    {
        var d = world.Services.Get<NamePlateDeclutter>();
        if (d is null)
        {
            d = new NamePlateDeclutter(world);
            world.Services.Set(d);
        }

        return d;
    }

    /// <summary>The square no plate covers: the crosshair's.</summary>
    public UiRect Reserved { get; set; }

    /// <summary>Asks for a place this frame; the plate is told where it goes when the frame's logic is done.</summary>
    public void Ask(OverheadMarkerView plate)
    {
        // Insertion by distance: a few dozen plates at most, and no garbage.
        var i = asked.Count;
        asked.Add(plate);
        var depth = Order(plate);
        while (i > 0 && Order(asked[i - 1]) > depth)
        {
            asked[i] = asked[i - 1];
            i--;
        }

        asked[i] = plate;
    }

    private static float Order(OverheadMarkerView plate) => plate.WantedDepth - (plate.KeptPlace ? KeptPlaceLead : 0f);

    private void Settle()
    {
        taken.Clear();
        if (Reserved.Width > 0f)
        {
            taken.Add(Reserved);
        }

        for (var i = 0; i < asked.Count; i++)
        {
            var plate = asked[i];
            if (!plate.IsActiveAndEnabled)
            {
                continue;
            }

            if (Place(plate.WantedRect, out var rect))
            {
                taken.Add(rect);
                plate.Settle(rect, shown: true);
            }
            else
            {
                plate.Settle(default, shown: false);
            }
        }

        asked.Clear();
    }

    // The wanted place, or the lowest one above it clear of every plate placed so far within the lift allowed.
    private bool Place(UiRect wanted, out UiRect rect)
    {
        rect = wanted;
        var highest = wanted.Y - (wanted.Height * MostLift);
        while (true)
        {
            var blocker = FirstOverlap(rect);
            if (blocker < 0)
            {
                return true;
            }

            var y = taken[blocker].Y - Gap - rect.Height;
            if (y < highest)
            {
                return false;
            }

            rect = new UiRect(rect.X, y, rect.Width, rect.Height);
        }
    }

    private int FirstOverlap(UiRect rect)
    {
        for (var i = 0; i < taken.Count; i++)
        {
            if (taken[i].Overlaps(rect))
            {
                return i;
            }
        }

        return -1;
    }
}
