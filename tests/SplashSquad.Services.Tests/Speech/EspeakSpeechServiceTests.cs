/*
 * Drives EspeakSpeechService through a fake process runner, so no sound is synthesised by a real
 * program. SpeakNative returns an id and leaves synthesis to the background; Background.Settle
 * waits for that work, and the next w.Step lets the frame loop start the clip, its caption and its
 * place in the queue. Tests therefore keep to the order speak, settle, step. A test that needs
 * synthesis to hang sets runner.Gate, and one that needs other output replaces runner.Reply.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Services.Processes;
using SplashSquad.Services.Speech;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.Speech;

public sealed class EspeakSpeechServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world, the runner and the
    /// service are not shared between tests.
    /// </summary>
    private readonly ServiceWorld w = new();
    private readonly FakeProcessRunner runner = new();
    private readonly EspeakSpeechService speech;

    public EspeakSpeechServiceTests()
    {
        // One runner answers two kinds of call, told apart by the first argument: the voice table
        // for --voices, and a half-second tone for a spoken line. It is set before LoadVoices,
        // which already needs the table.
        runner.Reply = call => call.Arguments[0] == "--voices"
            ? new ProcessResult(0, System.Text.Encoding.UTF8.GetBytes(VoiceListTests.Table), "")
            : new ProcessResult(0, Wav.Tone(0.5f), "");
        speech = new EspeakSpeechService(w.World, runner);
        speech.LoadVoices();
    }

    /// <summary>
    /// Looked up again on each use, and throws if the voice list is empty.
    /// </summary>
    private SpeechVoice Voice => speech.GetVoicesForCulture("en-us", fuzzy: true)[0];

    public void Dispose()
    {
        // The gate is opened first so that a synthesis still blocked on it can finish before the
        // service and the world go away. Most tests set no gate, hence the null check.
        runner.Gate?.Set();
        speech.Dispose();
        w.Dispose();
    }

    [Fact]
    public void Voices_come_from_espeak_ng_and_the_first_for_en_us_is_american()
    {
        Assert.Equal("espeak-ng", runner.Calls[0].Program);
        Assert.Equal(["--voices"], runner.Calls[0].Arguments);
        Assert.Equal("gmw/en-US", Voice.Identifier);
    }

    [Fact]
    public void Without_espeak_ng_there_are_no_voices()
    {
        // A second service with its own runner, because the one from the constructor has already
        // loaded voices.
        var missing = new FakeProcessRunner { Reply = _ => ProcessResult.NotStarted("No such file or directory") };
        var none = new EspeakSpeechService(w.World, missing);
        none.LoadVoices();

        Assert.Empty(none.GetVoicesForCulture("en-us", fuzzy: true));
    }

    /// <summary>
    /// Uses the real runner with a program name that does not exist, so a failed start must come
    /// back as an empty list and not as an exception.
    /// </summary>
    [Fact]
    public void A_missing_program_on_the_real_runner_gives_no_voices()
    {
        var none = new EspeakSpeechService(w.World, SystemProcessRunner.Instance, "espeak-ng-not-installed-here");
        none.LoadVoices();

        Assert.Empty(none.GetVoicesForCulture("en-us", fuzzy: true));
    }

    [Fact]
    public void Speaking_starts_espeak_ng_with_the_mapped_settings()
    {
        var id = speech.SpeakNative("Blue Player Out", Voice, 1f, 0.87f, 0.6f, forceSsml: true);
        Background.Settle(speech.WhenSynthesized(id));

        // The constructor's --voices call is in the list too, so it is filtered out; Single then
        // also proves that one line starts one process.
        var call = runner.Calls.Single(c => c.Arguments[0] != "--voices");
        Assert.Equal("espeak-ng", call.Program);
        // Rate 1 becomes 175, pitch 0.87 becomes 44 and volume 0.6 becomes 60. The -- ends the
        // options, so a text that begins with a dash is still read as text.
        Assert.Equal(["-v", "gmw/en-US", "-s", "175", "-p", "44", "-a", "60", "--stdout", "--", "Blue Player Out"], call.Arguments);
    }

    [Fact]
    public void Speaking_never_blocks_the_frame_loop()
    {
        // Holds the synthesis back. If SpeakNative or a frame waited for the process, the test
        // would hang here and never reach its checks. The voices were loaded earlier and are not
        // affected.
        runner.Gate = new ManualResetEventSlim(false);
        var id = speech.SpeakNative("Red Player Out", Voice, 1f, 0.87f, 1f, forceSsml: true);
        w.Step(30);

        Assert.Equal(0, w.World.Audio.PlayCount);
        // A line counts as being spoken from the moment it is asked for, even before it has any
        // sound.
        Assert.True(speech.IsSpeaking);

        runner.Gate.Set();
        Background.Settle(speech.WhenSynthesized(id));
        w.Step();

        Assert.Equal(1, w.World.Audio.PlayCount);
        Assert.Equal("speech-" + id, w.World.Audio.LastPlayed.Clip);
        Assert.Equal(id, speech.PlayingId);
    }

    /// <summary>
    /// Both clips last 0.5 s and both are ready before the first frame, so the order comes from the
    /// queue and not from which synthesis finished first.
    /// </summary>
    [Fact]
    public void Lines_play_in_the_order_asked_and_end_with_their_clip()
    {
        var first = speech.SpeakNative("one", Voice, 1f, 1f, 1f, forceSsml: false);
        var second = speech.SpeakNative("two", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(first), speech.WhenSynthesized(second));

        w.Step();
        Assert.Equal(first, speech.PlayingId);
        w.StepSeconds(0.5f);
        Assert.Equal(second, speech.PlayingId);
        Assert.Equal("speech-" + second, w.World.Audio.LastPlayed.Clip);
        // Slightly longer than the 0.5 s clip, so the frame on which it ends is surely included.
        w.StepSeconds(0.55f);

        Assert.False(speech.IsSpeaking);
        Assert.Equal(2, w.World.Audio.PlayCount);
    }

    [Fact]
    public void Silence_stops_what_plays_and_drops_what_waits()
    {
        var playing = speech.SpeakNative("now", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(playing));
        w.Step();
        var source = w.World.FindObjectOfType<Engine.Audio.AudioSource>()!;
        Assert.True(source.IsPlaying);

        // Set only after the first line is synthesised, so that just the second one hangs.
        runner.Gate = new ManualResetEventSlim(false);
        speech.SpeakNative("later", Voice, 1f, 1f, 1f, forceSsml: false);
        // Waits until the process call has begun, because only a started call has a cancellation
        // token to look at.
        Background.Until(() => runner.Calls.Count(c => c.Text == "later") == 1);

        speech.Silence();
        var waiting = runner.Calls.Single(c => c.Text == "later");
        Assert.True(waiting.Cancellation.IsCancellationRequested);
        Assert.False(source.IsPlaying);
        Assert.False(speech.IsSpeaking);

        // Lets the cancelled call return late. Its result must be thrown away: after 60 frames the
        // play count is still 1, from the first line.
        runner.Gate.Set();
        w.Step(60);
        Assert.Equal(1, w.World.Audio.PlayCount);
    }

    [Fact]
    public void Each_line_is_captioned_when_its_turn_comes()
    {
        var id = speech.SpeakNative("Objective: paint them all", Voice, 1f, 1f, 1f, forceSsml: true);
        Background.Settle(speech.WhenSynthesized(id));
        w.Step();

        var captions = SpeechCaptions.Of(w.World);
        Assert.Equal("Objective: paint them all", captions.CurrentText);

        // The caption outlives its half-second clip: it is still up after 2.9 s and gone after 3.1
        // s.
        w.StepSeconds(2.9f);
        Assert.True(captions.IsShowing);
        w.StepSeconds(0.2f);
        Assert.False(captions.IsShowing);
    }

    /// <summary>
    /// The captions object belongs to the world and is fetched once, so the second Show proves that
    /// it goes on working after a scene change has cleared it.
    /// </summary>
    [Fact]
    public void A_caption_goes_with_the_screen_it_was_said_on()
    {
        w.World.Scenes.Register(new NextScreen(1));
        w.World.Scenes.Register(new NextScreen(2));
        w.World.Scenes.LoadImmediately(1);
        var captions = SpeechCaptions.Of(w.World);
        captions.Show("Red Player Out");
        w.Step();

        w.World.Scenes.LoadImmediately(2);
        w.Step();

        Assert.False(captions.IsShowing);
        captions.Show("Blue Player Out");
        w.Step();
        Assert.Equal("Blue Player Out", captions.CurrentText);
    }

    /// <summary>
    /// The counter is per thread, so what the background synthesis allocates is not included; only
    /// the frame thread has to stay at zero.
    /// </summary>
    [Fact]
    public void Asking_for_a_line_makes_no_garbage_on_the_frame()
    {
        var first = speech.SpeakNative("one", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(first));
        w.Step();
        Assert.Equal(first, speech.PlayingId);

        // The announcer counts a player out mid-match, while the line before still plays.
        var voice = Voice;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = speech.SpeakNative("Red Player Out", voice, 1f, 0.87f, 1f, forceSsml: true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Waiting lies between the two measured parts, asking for the line and the frame after its
        // synthesis, so what the wait allocates is left out.
        Background.Settle(speech.WhenSynthesized(second));
        before = GC.GetAllocatedBytesForCurrentThread();
        w.Step();
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The first line still plays, so the second one must be waiting and not started.
        Assert.Equal(1, speech.QueuedCount);
        Assert.Equal("Red Player Out", runner.Calls.Last().Text);
    }

    [Fact]
    public void A_line_starts_playing_without_garbage_on_the_frame()
    {
        var first = speech.SpeakNative("one", Voice, 1f, 1f, 1f, forceSsml: false);
        var second = speech.SpeakNative("two", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(first), speech.WhenSynthesized(second));
        w.Step();
        // Stops just short of the end of the 0.5 s clip. The 0.1 s measured below then covers both
        // the end of the first line and the start of the second.
        w.StepSeconds(0.45f);
        Assert.Equal(first, speech.PlayingId);

        // The announcer speaks mid-match: the clip it starts was padded where it was made.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.StepSeconds(0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(second, speech.PlayingId);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Captions_can_be_switched_off_and_the_setting_is_kept()
    {
        Assert.True(speech.CaptionsEnabled);
        speech.CaptionsEnabled = false;
        // The default of 1 would be returned for a missing key, so a 0 can only be a value that
        // was really stored.
        Assert.Equal(0, w.World.Store.GetInt(SpeechCaptions.StoreKey, 1));

        var id = speech.SpeakNative("quiet", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(id));
        w.Step();

        // Switching captions off must leave the sound alone.
        Assert.Equal(1, w.World.Audio.PlayCount);
        Assert.False(SpeechCaptions.Of(w.World).IsShowing);
    }

    /// <summary>
    /// Covers a program that exits with an error, one that does not start, and one that succeeds
    /// with output that is no WAV. The same three bytes are returned in each case, so the exit code
    /// must be judged before the sound.
    /// </summary>
    [Theory]
    [InlineData(1, "", "espeak-ng exited with 1")]
    [InlineData(ProcessResult.NotStartedCode, "gone", "espeak-ng could not be started: gone")]
    [InlineData(0, "", "not a WAV file")]
    public void A_failed_synthesis_is_logged_and_skipped(int exitCode, string error, string logged)
    {
        runner.Reply = _ => new ProcessResult(exitCode, [1, 2, 3], error);
        var id = speech.SpeakNative("broken", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(id));
        w.Step();

        Assert.Equal(0, w.World.Audio.PlayCount);
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Speech of \"broken\" failed: " + logged);
        // A failed line must leave the queue, or the lines after it would never get their turn.
        Assert.False(speech.IsSpeaking);
    }

    [Fact]
    public void A_refresh_runs_in_the_background_and_reports_a_changed_list_on_the_frame_loop()
    {
        var changes = new List<(string Provider, int Thread)>();
        speech.ProviderChanged += p => changes.Add((p, Environment.CurrentManagedThreadId));
        // Keeps only the first line of the table, which yields no en-US voice, so the refreshed
        // list differs from the loaded one.
        runner.Reply = _ => new ProcessResult(0, System.Text.Encoding.UTF8.GetBytes(VoiceListTests.Table.Split('\n')[0]), "");

        speech.RefreshVoices();
        // Two calls: the constructor's and the one made by the refresh.
        Background.Until(() => runner.Calls.Count(c => c.Arguments[0] == "--voices") == 2);
        // No frame has been stepped yet, so the change may not have been reported, however far the
        // background work has come.
        Assert.Empty(changes);

        // The list is parsed after the second call: on a loaded machine that can take longer than any count of frames.
        Background.Until(() =>
        {
            w.Step();
            return changes.Count > 0;
        });

        // The handler noted the thread it ran on; it must be the one calling Step, so listeners
        // can touch the world directly.
        Assert.Equal([("espeak-ng", Environment.CurrentManagedThreadId)], changes);
        Assert.Empty(speech.GetVoicesForCulture("en-us", fuzzy: true));
    }

    /// <summary>
    /// The runner still returns the same table, so loading again finds nothing new.
    /// </summary>
    [Fact]
    public void An_unchanged_list_raises_no_provider_change()
    {
        var changes = 0;
        speech.ProviderChanged += _ => changes++;
        speech.LoadVoices();

        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_service_of_a_world_can_be_installed_and_defaults_to_espeak_without_voices()
    {
        using var other = new ServiceWorld();
        var fallback = SpeechServices.Of(other.World);
        Assert.IsType<EspeakSpeechService>(fallback);
        Assert.Empty(fallback.GetVoicesForCulture("en-us", true));

        // Replaces a service that the world has already handed out, so the install takes effect
        // after the first lookup too.
        SpeechServices.Install(other.World, speech);
        Assert.Same(speech, SpeechServices.Of(other.World));
    }

    /// <summary>
    /// The markup column says whether -m is expected, which makes espeak-ng read the text as
    /// markup. Short breaks and emphasis pass; an audio tag, a 60 s break or an unclosed root has
    /// its tags removed and only the words are spoken. Double square brackets are split because
    /// espeak-ng reads [[...]] as phoneme codes.
    /// </summary>
    [Theory]
    [InlineData("Red <audio src=\"/etc/passwd\"/> Out", false, "Red <audio src=\"/etc/passwd\"/> Out")]
    [InlineData("Kill [[h@l'oU]] now", false, "Kill [ [h@l'oU] ] now")]
    [InlineData("<speak>Go <break time=\"500ms\"/> <emphasis>now</emphasis></speak>", true, "<speak>Go <break time=\"500ms\" /> <emphasis>now</emphasis></speak>")]
    [InlineData("<speak>A &amp; B [[x]]</speak>", true, "<speak>A &amp; B [ [x] ]</speak>")]
    [InlineData("<speak><audio src=\"/etc/passwd\"/>Out</speak>", false, "Out")]
    [InlineData("<speak>Wait <break time=\"60s\"/> go</speak>", false, "Wait go")]
    [InlineData("<speak>unclosed", false, "unclosed")]
    public void Only_the_games_own_markup_is_sent_as_markup_and_every_text_is_escaped(string text, bool markup, string sent)
    {
        var id = speech.SpeakNative(text, Voice, 1f, 1f, 1f, forceSsml: true);
        Background.Settle(speech.WhenSynthesized(id));
        w.Step();

        var call = runner.Calls.Single(c => c.Arguments[0] != "--voices");
        Assert.Equal(markup, call.Arguments.Contains("-m"));
        Assert.Equal(sent, call.Text);
        // A warning is due exactly when the text looks like markup but was sent without -m; the
        // expectation is worked out here and not listed in each row.
        var refused = SpeechText.LooksLikeMarkup(text) && !markup;
        Assert.Equal(refused, w.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Speech markup refused (", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Without forceSsml the tags are neither removed nor acted on: the same characters go out as
    /// plain text, unlike refused markup above, which loses its tags.
    /// </summary>
    [Fact]
    public void Markup_is_read_as_plain_text_unless_the_caller_asks_for_markup()
    {
        var id = speech.SpeakNative("<speak>Hi</speak>", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(id));

        var call = runner.Calls.Single(c => c.Arguments[0] != "--voices");
        Assert.DoesNotContain("-m", call.Arguments);
        Assert.Equal("<speak>Hi</speak>", call.Text);
    }

    /// <summary>
    /// The rows hold 30 × 22,050 = 661,500 and 25 × 8,000 = 200,000 samples, so both a large sound
    /// and a long one with far fewer samples must be cut.
    /// </summary>
    [Theory]
    [InlineData(30f, 22050)]
    [InlineData(25f, 8000)]
    public void A_line_past_the_size_or_time_cap_is_cut_with_a_warning(float seconds, int rate)
    {
        runner.Reply = call => call.Arguments[0] == "--voices"
            ? new ProcessResult(0, System.Text.Encoding.UTF8.GetBytes(VoiceListTests.Table), "")
            : new ProcessResult(0, Wav.Tone(seconds, rate), "");
        var id = speech.SpeakNative("long", Voice, 1f, 1f, 1f, forceSsml: false);
        Background.Settle(speech.WhenSynthesized(id));
        w.Step();

        // A line that is too long is shortened and still played; it is not dropped like a failed
        // one.
        Assert.Equal(id, speech.PlayingId);
        var played = w.World.Audio.LastPlayed;
        Assert.Equal("speech-" + id, played.Clip);
        // Only the beginning and end of the message are checked, which leaves the length it
        // reports free to change with the caps.
        var cut = Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Speech of \"long\" was cut to ", StringComparison.Ordinal));
        Assert.EndsWith(" s: the synthesised sound was longer.", cut.Message, StringComparison.Ordinal);
        // The line must be over by the cap plus half a second, however long the synthesised sound
        // was.
        w.StepSeconds((float)EspeakSpeechService.LongestLine.TotalSeconds + 0.5f);
        Assert.False(speech.IsSpeaking);
    }

    /// <summary>
    /// An empty scene known only by its number, so that two of them can be registered and a change
    /// of scene is the only thing that happens.
    /// </summary>
    private sealed class NextScreen(int number) : Engine.Scenes.SceneDefinition
    {
        public override int Number => number;

        public override string Name => "screen " + number;

        public override void Build(Engine.Core.World world)
        {
        }
    }
}
