/*
 * Pins what the command line accepts, how it is turned into options, and the wording of its
 * refusals. Each test passes arguments to the parser and looks at one of three outcomes: options,
 * an error text, or a reply such as the help, which is run to get its output. The one-string cases
 * are split at spaces, so none of them can hold a value that itself contains a space.
 */
using SplashSquad.Desktop.CommandLine;

namespace SplashSquad.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_mean_a_window_with_defaults()
    {
        var r = CommandLineParser.Parse([]);

        Assert.True(r.Ok);
        // The expected options borrow the parsed Settings, so this compares the other fields
        // without depending on how two separate collections compare; the next check covers the
        // settings themselves.
        Assert.Equal(new CommandLineOptions { Settings = r.Options!.Settings }, r.Options);
        Assert.Empty(r.Options.Settings);
    }

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
        var r = CommandLineParser.Parse(
        [
            "--headless", "--frames", "300", "--data-dir", "/tmp/d", "--seed", "-7", "--scene", "2", "--matches", "3",
            "--set", "coins=250", "--autoplay", "--report", "out/r.json", "--verbose",
        ]);

        // The parser's own error is the failure message, so a broken case shows its reason.
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(2, o.Scene);
        Assert.Equal(3, o.Matches);
        Assert.True(o.Autoplay);
        Assert.Equal("out/r.json", o.Report);
        Assert.True(o.Verbose);
        Assert.Equal("coins", Assert.Single(o.Settings).Key);
    }

    /// <summary>
    /// These companions of --replay are allowed; --autoplay, --scene, --set and --seed are refused
    /// further down, since they would change what was recorded.
    /// </summary>
    [Fact]
    public void A_replay_is_read_with_the_options_it_goes_with()
    {
        var r = CommandLineParser.Parse(["--replay", "m.replay", "--headless", "--report", "r.json", "--data-dir", "d"]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(("m.replay", true, "r.json"), (r.Options!.Replay, r.Options.Headless, r.Options.Report));
    }

    [Fact]
    public void A_screenshot_is_taken_at_a_frame()
    {
        // The frame may equal the frame count: 120 of 120 is the last one and still valid, while
        // 30 of 20 is refused among the bad options.
        var o = CommandLineParser.Parse(["--screenshot", "shot.png", "--at-frame", "120", "--frames", "120"]).Options!;

        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(120, o.AtFrame);
    }

    /// <summary>
    /// Splitting gives one argument for the first case and two for the second, and both must reach
    /// the same value.
    /// </summary>
    [Theory]
    [InlineData("--frames=25", 25)]
    [InlineData("--frames 25", 25)]
    public void Values_come_after_a_space_or_an_equals_sign(string args, int frames) =>
        Assert.Equal(frames, CommandLineParser.Parse(args.Split(' ')).Options!.Frames);

    /// <summary>
    /// The separator may be a small or a capital x, and 480x270 is the smallest size accepted.
    /// </summary>
    [Theory]
    [InlineData("--window 800x600", 800, 600)]
    [InlineData("--window=1920X1080", 1920, 1080)]
    [InlineData("--window 480x270", 480, 270)]
    public void The_window_size_is_width_by_height(string args, int width, int height) =>
        Assert.Equal(new WindowSize(width, height), CommandLineParser.Parse(args.Split(' ')).Options!.Window);

    [Fact]
    public void Set_may_be_repeated_and_keeps_the_order()
    {
        // Only the first equals sign divides key from value, so b=x=y gives key b with text x=y. A
        // key with nothing after the sign is valid and gives an empty text, unlike a missing sign
        // or a missing key.
        var o = CommandLineParser.Parse(["--set", "a=1", "--set=b=x=y", "--set", "c="]).Options!;

        Assert.Equal(["a", "b", "c"], o.Settings.Select(s => s.Key));
        Assert.Equal("x=y", o.Settings[1].Value.Text);
        Assert.Equal(SettingKind.Text, o.Settings[2].Value.Kind);
        Assert.Equal("", o.Settings[2].Value.Text);
    }

    /// <summary>
    /// Neither place nor order matters: a bad --frames value before or after --help must leave no
    /// error, only the help reply.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help --frames x")]
    [InlineData("--headless --help")]
    [InlineData("--frames x --help")]
    public void Help_wins_over_every_other_option_and_mistake(string args)
    {
        var r = CommandLineParser.Parse(args.Split(' '));

        Assert.Null(r.Error);
        Assert.Contains("--screenshot <FILE>", Reply(r), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shell_asks_for_completions_through_the_suggest_directive()
    {
        // The number in the directive is the cursor position, here the end of the four characters
        // --fr. Just one option begins that way, so the trimmed reply must be that name and
        // nothing else.
        var r = CommandLineParser.Parse(["[suggest:4]", "--fr"]);

        Assert.Equal("--frames", Reply(r).Trim());
    }

    /// <summary>
    /// The messages are matched as a part of the error, so some cases give only its beginning. They
    /// cover unknown words, missing, malformed or repeated values, numbers below the limit (1 for
    /// --frames and --matches, 0 for --scene), and options that need or exclude one another. A
    /// changed wording in the parser has to be changed here too.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "Unrecognized command or argument '--frobnicate'")]
    [InlineData("frames", "Unrecognized command or argument 'frames'")]
    [InlineData("--frames", "Required argument missing for option: '--frames'")]
    [InlineData("--frames abc", "--frames needs a whole number of 1 or more, got 'abc'")]
    [InlineData("--frames 0", "--frames needs a whole number of 1 or more, got '0'")]
    [InlineData("--frames 1.5", "--frames needs a whole number of 1 or more, got '1.5'")]
    [InlineData("--matches -1", "--matches needs a whole number of 1 or more")]
    [InlineData("--scene -1", "--scene needs a whole number of 0 or more")]
    [InlineData("--seed twelve", "--seed needs a whole number, got 'twelve'")]
    [InlineData("--set novalue", "--set needs KEY=VALUE, got 'novalue'")]
    [InlineData("--set =5", "--set needs KEY=VALUE, got '=5'")]
    [InlineData("--headless=yes", "Unrecognized command or argument 'yes'")]
    [InlineData("--frames 5 --frames 6", "Option '--frames' expects a single argument but 2 were provided")]
    [InlineData("--screenshot a.png", "--screenshot needs --at-frame N")]
    [InlineData("--at-frame 3", "--at-frame needs --screenshot FILE")]
    [InlineData("--window 800", "--window needs WIDTHxHEIGHT in pixels (at least 480x270), got '800'")]
    [InlineData("--window 200x100", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window -800x600", "--window needs WIDTHxHEIGHT")]
    [InlineData("--headless --screenshot a.png --at-frame 3", "--screenshot needs a window")]
    [InlineData("--screenshot a.png --at-frame 30 --frames 20", "--at-frame 30 is after the last frame (--frames 20)")]
    [InlineData("--replay m.replay --autoplay", "--replay plays a recording as it was; it cannot be used with --autoplay")]
    [InlineData("--replay m.replay --scene 2", "--replay plays a recording as it was; it cannot be used with --scene")]
    [InlineData("--replay m.replay --set coins=5", "--replay plays a recording as it was; it cannot be used with --set")]
    [InlineData("--replay m.replay --seed 4", "--replay plays a recording as it was; it cannot be used with --seed")]
    public void Bad_options_are_refused_with_a_message_that_says_why(string args, string message)
    {
        var r = CommandLineParser.Parse(args.Split(' '));

        Assert.False(r.Ok);
        Assert.Contains(message, r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_path_is_refused()
    {
        // A lone space as a value cannot come out of splitting a string at spaces, so this case
        // passes its arguments directly.
        var r = CommandLineParser.Parse(["--report", " "]);

        Assert.Equal("--report needs a path, got an empty one.", r.Error);
    }

    [Fact]
    public void The_help_text_names_every_option()
    {
        var help = Reply(CommandLineParser.Parse(["--help"]));

        // The names are listed by hand: a new option is not checked until it is added here.
        foreach (var name in new[] { "--headless", "--frames", "--data-dir", "--seed", "--scene", "--matches", "--set", "--autoplay", "--screenshot", "--at-frame", "--report", "--window", "--replay", "--verbose", "--help" })
        {
            Assert.Contains(name, help, StringComparison.Ordinal);
        }

        Assert.Contains("Exit codes: 0 done", help, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the reply a parse result carries and returns what it printed. It fails if there is no
    /// reply or if the exit code is not 0. Error output goes to a null writer, so text sent there
    /// is missing from the result and cannot satisfy a check.
    /// </summary>
    private static string Reply(ParseResult r)
    {
        Assert.NotNull(r.Reply);
        using var output = new StringWriter();
        Assert.Equal(0, r.Reply(output, TextWriter.Null));
        return output.ToString();
    }
}
