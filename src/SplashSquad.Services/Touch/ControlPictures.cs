using SplashSquad.Engine.Rendering;

namespace SplashSquad.Services.Touch;

/// <summary>The round faces of the on-screen controls, made once and shared (they never change).</summary>
public static class ControlPictures
{
    private const int Size = 96;

    /// <summary>A filled white disc with a soft edge, tinted by the image colour.</summary>
    public static Picture Disc { get; } = Make("touch-disc", ring: false);

    /// <summary>A white ring, for the joystick's base.</summary>
    public static Picture Ring { get; } = Make("touch-ring", ring: true);

    private static Picture Make(string name, bool ring)
    {
        var p = new Picture(name, Size, Size);
        var r = Size * 0.5f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var outer = Math.Clamp(r - d, 0f, 1f);
                var alpha = outer;
                if (ring)
                {
                    // A bold rim with a faint fill, so the pad's reach shows.
                    var rim = Math.Clamp(d - (r - 7f), 0f, 1f);
                    alpha = outer * (0.25f + (0.75f * rim));
                }

                p.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        p.MarkChanged();
        return p;
    }
}
