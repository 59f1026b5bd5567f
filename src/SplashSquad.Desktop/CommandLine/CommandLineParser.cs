using System.Globalization;

namespace SplashSquad.Desktop.CommandLine;

/// <summary>
/// Reads the program's arguments. Options take their value as the next argument or after '='
/// (--frames 10, --frames=10); only --set may be given more than once.
/// </summary>
public static class CommandLineParser
{
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        var settings = new List<SettingAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return ParseResult.Failure($"Unexpected argument '{arg}'. Options start with --; see --help.");
            }

            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? arg : arg[..eq];
            string? inline = eq < 0 ? null : arg[(eq + 1)..];
            if (name == "--help")
            {
                return ParseResult.Success(new CommandLineOptions { Help = true });
            }

            if (!Usage.IsKnown(name))
            {
                return ParseResult.Failure($"Unknown option '{name}'. See --help for the options.");
            }

            if (name != "--set" && !seen.Add(name))
            {
                return ParseResult.Failure($"{name} is given more than once.");
            }

            if (Usage.IsFlag(name))
            {
                if (inline is not null)
                {
                    return ParseResult.Failure($"{name} takes no value.");
                }

                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { Autoplay = true },
                    _ => options with { Verbose = true },
                };
                continue;
            }

            var value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    return ParseResult.Failure($"{name} needs a value: {name} {Usage.ValueOf(name)}.");
                }

                value = args[++i];
            }

            var error = Apply(name, value, ref options, settings);
            if (error is not null)
            {
                return ParseResult.Failure(error);
            }
        }

        options = options with { Settings = settings };
        var conflict = CheckTogether(options);
        return conflict is null ? ParseResult.Success(options) : ParseResult.Failure(conflict);
    }

    private static string? Apply(string name, string value, ref CommandLineOptions options, List<SettingAssignment> settings)
    {
        switch (name)
        {
            case "--frames":
                return Positive(name, value, out var frames) ?? Set(ref options, options with { Frames = frames });
            case "--matches":
                return Positive(name, value, out var matches) ?? Set(ref options, options with { Matches = matches });
            case "--at-frame":
                return Positive(name, value, out var at) ?? Set(ref options, options with { AtFrame = at });
            case "--seed":
                return Whole(name, value, int.MinValue, out var seed) ?? Set(ref options, options with { Seed = seed });
            case "--scene":
                return Whole(name, value, 0, out var scene) ?? Set(ref options, options with { Scene = scene });
            case "--data-dir":
                return Path(name, value) ?? Set(ref options, options with { DataDir = value });
            case "--screenshot":
                return Path(name, value) ?? Set(ref options, options with { Screenshot = value });
            case "--report":
                return Path(name, value) ?? Set(ref options, options with { Report = value });
            case "--set":
                var eq = value.IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0)
                {
                    return $"--set needs KEY=VALUE, got '{value}'.";
                }

                settings.Add(new SettingAssignment(value[..eq], SettingValue.Parse(value[(eq + 1)..])));
                return null;
            default:
                return $"Unknown option '{name}'. See --help for the options.";
        }
    }

    private static string? Set(ref CommandLineOptions options, CommandLineOptions next)
    {
        options = next;
        return null;
    }

    private static string? CheckTogether(CommandLineOptions o)
    {
        if (o.Screenshot is not null && o.AtFrame is null)
        {
            return "--screenshot needs --at-frame N (the frame to keep).";
        }

        if (o.AtFrame is not null && o.Screenshot is null)
        {
            return "--at-frame needs --screenshot FILE.";
        }

        if (o.Screenshot is not null && o.Headless)
        {
            return "--screenshot needs a window; it cannot be used with --headless.";
        }

        if (o.AtFrame is int at && o.Frames is int frames && at > frames)
        {
            return $"--at-frame {at} is after the last frame (--frames {frames}).";
        }

        return null;
    }

    private static string? Positive(string name, string value, out int result) => Whole(name, value, 1, out result);

    private static string? Whole(string name, string value, int min, out int result)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result) && result >= min)
        {
            return null;
        }

        return min switch
        {
            int.MinValue => $"{name} needs a whole number, got '{value}'.",
            0 => $"{name} needs a whole number of 0 or more, got '{value}'.",
            _ => $"{name} needs a whole number of {min} or more, got '{value}'.",
        };
    }

    private static string? Path(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? $"{name} needs a path, got an empty one." : null;
}
