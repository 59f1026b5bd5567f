/*
 * Defines the command line with System.CommandLine and turns arguments into a ParseResult holding
 * options, one error message or a reply. Each option comes from a small factory that sets its
 * value parser and checks, and Build gathers them into one root command whose validator,
 * CheckTogether, judges combinations. Parse runs that command and copies the values into
 * CommandLineOptions. Bad input is reported through AddError, so it ends up in the library's error
 * list and not as an exception.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Globalization;

namespace SplashSquad.Desktop.CommandLine;

/// <summary>
/// The program's options, defined once: parsing, the --help text and shell completion all come from
/// these definitions. Values follow a space or '=' (--frames 10, --frames=10); only --set repeats.
/// </summary>
public static class CommandLineParser
{
    private static readonly Option<bool> Headless = Flag("--headless", "no window and no sound; fixed 1/60 s frames as fast as possible");
    private static readonly Option<int> Frames = WholeNumber("--frames", 1, "quit after N frames");
    private static readonly Option<string> DataDir = PathOption("--data-dir", "DIR", "keep the settings store in DIR (default: the user's data folder)");
    /// <summary>
    /// int.MinValue stands for no lower limit, and makes WholeNumber leave the bound out of its
    /// error message.
    /// </summary>
    private static readonly Option<int> Seed = WholeNumber("--seed", int.MinValue, "seed the game's random source, so a run repeats exactly");
    private static readonly Option<int> Scene = WholeNumber("--scene", 0, "start at scene N instead of the first of the scene list");
    private static readonly Option<int> Matches = WholeNumber("--matches", 1, "quit once N matches have ended");
    private static readonly Option<SettingAssignment[]> Set = SettingOption();
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "a bot plays: consent, menus and the player's character");
    private static readonly Option<string> Screenshot = OutputFileOption("--screenshot", "FILE", "save the picture of the frame given by --at-frame as FILE (PNG)");
    private static readonly Option<int> AtFrame = WholeNumber("--at-frame", 1, "the frame (from 1) that --screenshot keeps");
    private static readonly Option<string> Report = OutputFileOption("--report", "FILE", "write a JSON summary of the run to FILE at exit");
    private static readonly Option<WindowSize> Window = WindowOption();
    private static readonly Option<string> Replay = PathOption("--replay", "FILE", "play a match recording back exactly (in the window, or with --headless for its report)");
    private static readonly Option<bool> Verbose = Flag("--verbose", "also print the game's diagnostic and information lines (all are in the log file)");

    /// <summary>
    /// Must stay below the options: static fields are initialised in textual order, and Build would
    /// otherwise add nulls.
    /// </summary>
    private static readonly RootCommand Command = Build();

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Option validators, custom parsers and CheckTogether all run as part of this call.
        var result = Command.Parse(args);
        // The root command has no action of its own: any action is the help or a directive's (completions).
        if (result.Action is not null and not ParseErrorAction)
        {
            // Nothing is printed yet: the reply runs the action later, with the writers the caller
            // passes in, and returns its exit code. This comes before the error check, so a
            // request for help is answered even beside a bad option.
            return ParseResult.Replying((stdout, stderr) => result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr }));
        }

        if (result.Errors.Count > 0)
        {
            // One message is enough for the player, so further errors are dropped.
            return ParseResult.Failure(result.Errors[0].Message);
        }

        // Number options go through Given so that absent stays null; Window makes the same
        // presence test inline, because Given takes integer options only.
        return ParseResult.Success(new CommandLineOptions
        {
            Headless = result.GetValue(Headless),
            Frames = Given(result, Frames),
            DataDir = result.GetValue(DataDir),
            Seed = Given(result, Seed),
            Scene = Given(result, Scene),
            Matches = Given(result, Matches),
            Settings = result.GetValue(Set) ?? [],
            Autoplay = result.GetValue(Autoplay),
            Screenshot = result.GetValue(Screenshot),
            AtFrame = Given(result, AtFrame),
            Report = result.GetValue(Report),
            Replay = result.GetValue(Replay),
            Verbose = result.GetValue(Verbose),
            Window = result.GetResult(Window) is null ? null : result.GetValue(Window),
        });
    }

    private static RootCommand Build()
    {
        var root = new RootCommand("Splash Squad, a third-person team shooter.")
        {
            Headless, Frames, DataDir, Seed, Scene, Matches, Set, Autoplay, Screenshot, AtFrame, Report, Window, Replay, Verbose,
        };

        // A game has no version to print; help gets the window keys and the exit codes after the options.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        // The root command brings its own help and version options; Single throws if there is not
        // exactly one of either.
        var help = root.Options.OfType<HelpOption>().Single();
        // The library's action is wrapped, not replaced, so the option list still comes from the
        // definitions above.
        help.Action = new HelpWithNotes((HelpAction)help.Action!);
        root.Validators.Add(CheckTogether);
        return root;
    }

    /// <summary>
    /// Reports at most one conflict, the first that matches. The first two branches settle that
    /// --screenshot and --at-frame come together, so the later ones can test either. The frame
    /// check allows equality: with --frames 10, --at-frame 10 passes and 11 is refused.
    /// </summary>
    private static void CheckTogether(System.CommandLine.Parsing.CommandResult r)
    {
        var screenshot = r.GetResult(Screenshot) is not null;
        var atFrame = r.GetResult(AtFrame) is not null;
        if (screenshot && !atFrame)
        {
            r.AddError("--screenshot needs --at-frame N (the frame to keep).");
        }
        else if (atFrame && !screenshot)
        {
            r.AddError("--at-frame needs --screenshot FILE.");
        }
        else if (screenshot && r.GetValue(Headless))
        {
            r.AddError("--screenshot needs a window; it cannot be used with --headless.");
        }
        else if (atFrame && r.GetResult(Frames) is not null && r.GetValue(AtFrame) > r.GetValue(Frames))
        {
            r.AddError($"--at-frame {r.GetValue(AtFrame)} is after the last frame (--frames {r.GetValue(Frames)}).");
        }
        else if (r.GetResult(Replay) is not null && ReplayConflict(r) is string other)
        {
            // Names only the first conflict, in the order --autoplay, --scene, --set, --seed;
            // options outside that list, such as --headless, may accompany a replay.
            r.AddError($"--replay plays a recording as it was; it cannot be used with {other}.");
        }
    }

    // A recording brings its own start, settings and player.
    private static string? ReplayConflict(System.CommandLine.Parsing.CommandResult r) =>
        r.GetValue(Autoplay) ? "--autoplay"
        : r.GetResult(Scene) is not null ? "--scene"
        : r.GetResult(Set) is not null ? "--set"
        : r.GetResult(Seed) is not null ? "--seed"
        : null;

    /// <summary>
    /// GetValue gives 0 for an absent integer option, which would look like --scene 0, so presence
    /// is tested first. The library's ParseResult is written in full because this namespace has its
    /// own.
    /// </summary>
    private static int? Given(System.CommandLine.ParseResult result, Option<int> option) =>
        result.GetResult(option) is null ? null : result.GetValue(option);

    /// <summary>
    /// Zero arity keeps a flag from taking the next argument as its value; a bool option would
    /// otherwise accept true or false after it.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Builds an integer option that accepts an optional sign and digits, with no spaces or
    /// separators, from min upwards. For --frames, whose min is 1, the text 0 parses but fails the
    /// bound and gives "--frames needs a whole number of 1 or more, got '0'."
    /// </summary>
    private static Option<int> WholeNumber(string name, int min, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        // The library's own message names a .NET type; a player reads what the option needs.
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min)
            {
                return n;
            }

            r.AddError(min == int.MinValue
                ? $"{name} needs a whole number, got '{text}'."
                : $"{name} needs a whole number of {min} or more, got '{text}'.");
            // Only a filler: the error just added makes Parse return a failure, so this value
            // never reaches the options.
            return 0;
        },
    };

    private static Option<string> PathOption(string name, string helpName, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(r =>
        {
            // Catches an empty argument, as in --report "", which does count as a value. Whether
            // the path exists is not checked here.
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError($"{name} needs a path, got an empty one.");
            }
        });
        return option;
    }

    // A file the program writes: refused before the run when it is plainly no place for one.
    private static Option<string> OutputFileOption(string name, string helpName, string description)
    {
        var option = PathOption(name, helpName, description);
        // Added to the validator from PathOption, which also runs; blank paths are skipped here so
        // that they get one message, not two.
        option.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (!string.IsNullOrWhiteSpace(path) && OutputFilePath.Problem(path) is string problem)
            {
                // Problem returns the end of a sentence, giving for example "--report out is a
                // folder, not a file."
                r.AddError($"{name} {path} {problem}.");
            }
        });
        return option;
    }

    private static Option<WindowSize> WindowOption() => new("--window")
    {
        Description = "open the window at this size in pixels, for example 1920x1080 (default 1280x720)",
        HelpName = "WxH",
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            if (WindowSize.TryParse(text, out var size))
            {
                return size;
            }

            r.AddError($"--window needs WIDTHxHEIGHT in pixels (at least {WindowSize.SmallestWidth}x{WindowSize.SmallestHeight}), got '{text}'.");
            return default;
        },
    };

    /// <summary>
    /// Gathers the repeated --set options into one array, in the order given.
    /// </summary>
    private static Option<SettingAssignment[]> SettingOption() => new("--set")
    {
        Description = "write a setting before start: a whole number, a real (with a '.'), else a text; repeatable",
        HelpName = "KEY=VALUE",
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            var settings = new SettingAssignment[r.Tokens.Count];
            for (var i = 0; i < settings.Length; i++)
            {
                var text = r.Tokens[i].Value;
                var eq = text.IndexOf('=', StringComparison.Ordinal);
                // Splits at the first '=', so name=a=b has the key name and the value a=b. A
                // result of -1 means no '=' and 0 means an empty key, both refused; an empty
                // value, as in name=, is a valid text.
                if (eq <= 0)
                {
                    r.AddError($"--set needs KEY=VALUE, got '{text}'.");
                    return [];
                }

                settings[i] = new SettingAssignment(text[..eq], SettingValue.Parse(text[(eq + 1)..]));
            }

            return settings;
        },
    };

    /// <summary>
    /// Runs the library's help and then adds the notes, on the output configured for the
    /// invocation, which is the writer handed to the reply in Parse.
    /// </summary>
    private sealed class HelpWithNotes(HelpAction options) : SynchronousCommandLineAction
    {
        public override int Invoke(System.CommandLine.ParseResult parseResult)
        {
            options.Invoke(parseResult);
            var output = parseResult.InvocationConfiguration.Output;
            output.WriteLine("In the window: F11 toggles full screen, Escape pauses, closing the window quits.");
            output.WriteLine("Exit codes: 0 done, 1 the run failed (no window, or unhandled errors), 2 bad options.");
            return 0;
        }
    }
}
