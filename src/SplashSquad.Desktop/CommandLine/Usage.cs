/*
 * Renders a help page from a table of options and answers lookups by name on the same table. Text
 * lays out the page anew on each read, while IsKnown, IsFlag and ValueOf all go through Find. The
 * table is separate from the definitions in CommandLineParser, so an edit to one does not carry
 * over to the other.
 */
namespace SplashSquad.Desktop.CommandLine;

/// <summary>The options and the --help text.</summary>
public static class Usage
{
    /// <summary>
    /// An empty Value marks a flag, which both the layout and IsFlag rely on.
    /// </summary>
    private static readonly (string Name, string Value, string Help)[] Options =
    [
        ("--headless", "", "no window and no sound; fixed 1/60 s frames as fast as possible"),
        ("--frames", "N", "quit after N frames"),
        ("--data-dir", "DIR", "keep the settings store in DIR (default: the user's data folder)"),
        ("--seed", "N", "seed the game's random source, so a run repeats exactly"),
        ("--scene", "N", "start at scene N instead of the first of the scene list"),
        ("--matches", "N", "quit once N matches have ended"),
        ("--set", "KEY=VALUE", "write a setting before start: a whole number, a real (with a '.'), else a text; repeatable"),
        ("--autoplay", "", "a bot plays: consent, menus and the player's character"),
        ("--screenshot", "FILE", "save the picture of the frame given by --at-frame as FILE (PNG)"),
        ("--at-frame", "N", "the frame (from 1) that --screenshot keeps"),
        ("--report", "FILE", "write a JSON summary of the run to FILE at exit"),
        ("--verbose", "", "print information lines too, not only warnings and errors"),
        ("--help", "", "show this text"),
    ];

    public static string Text
    {
        get
        {
            var w = new StringWriter();
            w.WriteLine("Splash Squad, a third-person team shooter.");
            w.WriteLine();
            w.WriteLine("Usage: SplashSquad.Desktop [options]");
            w.WriteLine();
            foreach (var (name, value, help) in Options)
            {
                var left = value.Length > 0 ? name + " " + value : name;
                // Pads the left part to 22 characters so the descriptions line up; a longer one
                // would not be cut but would push its description right.
                w.WriteLine($"  {left,-22} {help}");
            }

            w.WriteLine();
            w.WriteLine("In the window: F11 toggles full screen, Escape pauses, closing the window quits.");
            w.WriteLine("Exit codes: 0 done, 1 the run failed (no window, or unhandled errors), 2 bad options.");
            return w.ToString();
        }
    }

    public static bool IsKnown(string name) => Find(name) >= 0;

    /// <summary>
    /// The index test comes first because Find gives -1 for an unknown name, which therefore counts
    /// as no flag.
    /// </summary>
    public static bool IsFlag(string name) => Find(name) is var i && i >= 0 && Options[i].Value.Length == 0;

    /// <summary>
    /// Empty for flags and unknown names alike; IsKnown tells them apart.
    /// </summary>
    public static string ValueOf(string name) => Find(name) is var i && i >= 0 ? Options[i].Value : "";

    /// <summary>
    /// Matches exactly, dashes and case included: "--frames" is found, "frames" and "--Frames" give
    /// -1.
    /// </summary>
    private static int Find(string name)
    {
        for (var i = 0; i < Options.Length; i++)
        {
            if (Options[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
