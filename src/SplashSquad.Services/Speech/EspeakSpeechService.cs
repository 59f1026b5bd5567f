using System.Collections.Concurrent;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Services.Processes;

namespace SplashSquad.Services.Speech;

/// <summary>
/// Speech through espeak-ng. Each utterance is synthesised by its own espeak-ng run on a worker thread
/// (argument list, WAV on standard output, see <see cref="EspeakArguments"/>). Asking for a line only
/// hands it to the speech thread, which prepares its text and starts the run, so a line asked for in a
/// frame makes no garbage there; once a frame the finished
/// clips are played, in the order they were asked for, through an audio source of the world, and each
/// line shows as a caption when its turn comes. Voices come from "espeak-ng --voices": load them at
/// start-up with <see cref="LoadVoices"/> (blocking) or <see cref="RefreshVoices"/> (background).
/// Without espeak-ng there are no voices. A line goes as plain text unless it is the game's own markup
/// (see <see cref="SpeechText"/>); its sound is read up to <see cref="MostSoundBytes"/> and kept up to
/// <see cref="LongestLine"/>, and a line past that is cut there with a warning.
/// </summary>
public sealed class EspeakSpeechService : ISpeechService, IDisposable
{
    public const string Provider = "espeak-ng";

    /// <summary>Most bytes of sound read for one line: some 23 s at espeak-ng's 22 050 Hz, 16-bit mono.</summary>
    public const int MostSoundBytes = 1 << 20;

    /// <summary>Longest sound one line may make; a longer one is cut there.</summary>
    public static readonly TimeSpan LongestLine = TimeSpan.FromSeconds(20);

    /// <summary>Longest a synthesis may take before espeak-ng is stopped and the line dropped.</summary>
    public static readonly TimeSpan LongestSynthesis = TimeSpan.FromSeconds(15);

    /// <summary>Silence added after each line so the source is stopped before it could loop.</summary>
    private const float TailSeconds = 0.3f;

    private readonly World world;
    private readonly IProcessRunner runner;
    private readonly string program;
    // Room for the lines a busy match queues at once, so a line mid-match grows nothing.
    private readonly List<Utterance> queue = new(8);
    private readonly ConcurrentQueue<Request> asked = new();
    private readonly ConcurrentQueue<Utterance> made = new();
    private readonly SemaphoreSlim wake = new(0);
    private CancellationTokenSource silence = new();
    private Thread? speaker;
    private volatile bool stopping;
    private int madeUpTo;
    private int droppedUpTo;
    private int receivedUpTo;
    private IReadOnlyList<SpeechVoice> voices = [];
    private Task<IReadOnlyList<SpeechVoice>>? voiceRefresh;
    private SpeechPump? pump;
    private AudioSource? source;
    private Utterance? playing;
    private double playingEnds;
    private int nextId;

    public EspeakSpeechService(World world, IProcessRunner runner, string program = Provider)
    {
        this.world = world;
        this.runner = runner;
        this.program = program;
    }

    public event Action<string>? ProviderChanged;

    public string ProviderName => Provider;

    public bool IsSpeaking => playing is not null || queue.Count > 0 || Unreceived > 0;

    /// <summary>Every installed voice, as last loaded.</summary>
    public IReadOnlyList<SpeechVoice> Voices => voices;

    /// <summary>Lines waiting for their turn (synthesising or synthesised).</summary>
    public int QueuedCount => queue.Count + Unreceived;

    /// <summary>The identifier of the line playing now, 0 when none.</summary>
    public int PlayingId => playing?.Id ?? 0;

    /// <summary>Seconds a caption stays after its line has been spoken.</summary>
    public float CaptionHoldSeconds { get; set; } = 1f;

    public bool CaptionsEnabled
    {
        get => SpeechCaptions.IsEnabled(world);
        set => SpeechCaptions.SetEnabled(world, value);
    }

    /// <summary>Loads the voice list now, blocking: for start-up, before the frame loop runs.</summary>
    public void LoadVoices() => ApplyVoices(QueryVoicesAsync().GetAwaiter().GetResult());

    /// <summary>Reloads the voice list in the background; a change is announced through <see cref="ProviderChanged"/>.</summary>
    public void RefreshVoices()
    {
        EnsurePump();
        voiceRefresh ??= Task.Run(QueryVoicesAsync);
    }

    public IReadOnlyList<SpeechVoice> GetVoicesForCulture(string culture, bool fuzzy) => EspeakVoiceList.Match(voices, culture, fuzzy);

    public int SpeakNative(string text, SpeechVoice voice, float rate, float pitch, float volume, bool forceSsml)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(voice);
        EnsurePump();
        var id = ++nextId;
        asked.Enqueue(new Request(id, text, voice, rate, pitch, volume, forceSsml));
        wake.Release();
        return id;
    }

    public void Silence()
    {
        // Every line asked for so far stops, whether queued here or still with the speech thread.
        Volatile.Write(ref droppedUpTo, nextId);
        var stopped = silence;
        Volatile.Write(ref silence, new CancellationTokenSource());
        stopped.Cancel();
        while (made.TryDequeue(out _))
        {
        }

        queue.Clear();
        StopPlaying();
        if (world.Services.Get<SpeechCaptions>() is { } captions && Component.IsAlive(captions))
        {
            captions.Hide();
        }
    }

    /// <summary>
    /// The background synthesis of a queued line (already completed for unknown, dropped or finished
    /// lines); waits for the speech thread to have started it.
    /// </summary>
    public Task WhenSynthesized(int utteranceId)
    {
        if (utteranceId > nextId || utteranceId <= Volatile.Read(ref droppedUpTo))
        {
            return Task.CompletedTask;
        }

        SpinWait.SpinUntil(() => Volatile.Read(ref madeUpTo) >= utteranceId);
        foreach (var u in queue.Concat(made))
        {
            if (u.Id == utteranceId)
            {
                return u.Synthesis;
            }
        }

        return Task.CompletedTask;
    }

    public void Dispose()
    {
        Silence();
        stopping = true;
        wake.Release();
    }

    /// <summary>Once a frame, on the main thread.</summary>
    internal void Pump()
    {
        while (made.TryDequeue(out var line))
        {
            Receive(line);
        }

        if (voiceRefresh is { IsCompleted: true } refreshed)
        {
            voiceRefresh = null;
            ApplyVoices(refreshed.IsCompletedSuccessfully ? refreshed.Result : []);
        }

        if (playing is not null && world.Clock.UnscaledTime >= playingEnds)
        {
            StopPlaying();
        }

        if (playing is not null || queue.Count == 0 || !queue[0].Synthesis.IsCompleted)
        {
            return;
        }

        var next = queue[0];
        queue.RemoveAt(0);
        Begin(next);
    }

    private static AudioClip Shortened(AudioClip clip, TimeSpan longest)
    {
        var keep = (int)(longest.TotalSeconds * clip.SampleRate);
        return new AudioClip(clip.Name, clip.Samples[..keep], clip.SampleRate);
    }

    // The text espeak-ng reads, whether as markup, the words a caption shows, and why markup was refused
    // (logged on the frame loop). On the speech thread.
    private static (string Spoken, bool Markup, string Shown, string? Refusal) Prepare(string text, bool markupAllowed)
    {
        if (!markupAllowed || !SpeechText.LooksLikeMarkup(text))
        {
            return (SpeechText.Plain(text), false, text, null);
        }

        var words = SpeechText.Words(text);
        if (SpeechText.TryOwnMarkup(text, out var markup, out var why))
        {
            return (markup, true, words, null);
        }

        return (words, false, words, $"Speech markup refused ({why}); the line is spoken as plain words: \"{words}\"");
    }

    // Padded where it is made, off the frame: a copy made as the line starts would be garbage mid-match.
    private static AudioClip WithTail(AudioClip clip)
    {
        var padded = new float[clip.Samples.Length + (int)(clip.SampleRate * TailSeconds)];
        Array.Copy(clip.Samples, padded, clip.Samples.Length);
        return new AudioClip(clip.Name, padded, clip.SampleRate);
    }

    private static bool Same(SpeechVoice a, SpeechVoice b) =>
        a.Name == b.Name && a.Identifier == b.Identifier && a.Culture == b.Culture && a.Gender == b.Gender
        && a.OtherCultures.SequenceEqual(b.OtherCultures);

    private void Begin(Utterance next)
    {
        var result = next.Synthesis.IsCompletedSuccessfully
            ? next.Synthesis.Result
            : new SynthesisResult(null, next.Synthesis.Exception?.GetBaseException().Message ?? "synthesis was stopped");
        var seconds = 0f;
        if (result.Clip is { } clip && source is not null && Component.IsAlive(source))
        {
            // A looping source can be stopped at once by Silence; the silent tail covers the stop.
            source.Stop();
            source.Clip = clip;
            source.Loop = true;
            source.Volume = 1f;
            source.Play();
            playing = next;
            seconds = result.Seconds;
            playingEnds = world.Clock.UnscaledTime + seconds;
        }
        else if (result.Clip is null)
        {
            world.Log.Warning($"Speech of \"{SpeechText.Plain(next.Text)}\" failed: {result.Error}");
        }

        if (result.Cut && result.Clip is not null)
        {
            world.Log.Warning($"Speech of \"{SpeechText.Plain(next.Text)}\" was cut to {result.Seconds:0.0} s: the synthesised sound was longer.");
        }

        if (SpeechCaptions.IsEnabled(world))
        {
            SpeechCaptions.Of(world).Show(next.Text, Math.Max(SpeechCaptions.DefaultSeconds, seconds + CaptionHoldSeconds));
        }
    }

    private void StopPlaying()
    {
        playing = null;
        if (source is not null && Component.IsAlive(source))
        {
            source.Stop();
        }
    }

    private void ApplyVoices(IReadOnlyList<SpeechVoice> loaded)
    {
        var changed = loaded.Count != voices.Count;
        for (var i = 0; !changed && i < loaded.Count; i++)
        {
            changed = !Same(loaded[i], voices[i]);
        }

        voices = loaded;
        if (changed)
        {
            ProviderChanged?.Invoke(Provider);
        }
    }

    private async Task<IReadOnlyList<SpeechVoice>> QueryVoicesAsync()
    {
        var result = await runner.RunAsync(program, EspeakArguments.VoiceList()).ConfigureAwait(false);
        return result.Succeeded ? EspeakVoiceList.Parse(result.OutputText) : [];
    }

    private async Task<SynthesisResult> SynthesizeAsync(string name, IReadOnlyList<string> args, CancellationToken token)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(LongestSynthesis);
        ProcessResult result;
        try
        {
            result = await runner.RunAsync(program, args, limit.Token, MostSoundBytes).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new SynthesisResult(null, $"{program} took longer than {LongestSynthesis.TotalSeconds:0} s");
        }

        if (!result.Started)
        {
            return new SynthesisResult(null, program + " could not be started: " + result.Error);
        }

        if (!result.Succeeded && !result.OutputCut)
        {
            var detail = result.Error.Trim();
            return new SynthesisResult(null, $"{program} exited with {result.ExitCode}" + (detail.Length > 0 ? ": " + detail : ""));
        }

        if (!WavDecoder.TryDecode(name, result.Output, out var clip, out var error))
        {
            return new SynthesisResult(null, error);
        }

        var spoken = clip!.Length > LongestLine.TotalSeconds ? Shortened(clip, LongestLine) : clip;
        return new SynthesisResult(WithTail(spoken), "", spoken != clip || result.OutputCut, spoken.Length);
    }

    private void Receive(Utterance line)
    {
        if (line.Id <= droppedUpTo)
        {
            return;
        }

        receivedUpTo = line.Id;
        if (line.Refusal is { } refusal)
        {
            world.Log.Warning(refusal);
        }

        queue.Add(line);
    }

    // The speech thread: takes the lines in the order asked, prepares each and starts its synthesis.
    private void Speak()
    {
        while (true)
        {
            wake.Wait();
            if (stopping)
            {
                return;
            }

            while (asked.TryDequeue(out var r))
            {
                // The token first: a silence after it cancels this line's run, one before it drops the line.
                var token = Volatile.Read(ref silence).Token;
                if (r.Id > Volatile.Read(ref droppedUpTo))
                {
                    made.Enqueue(Start(r, token));
                }

                Volatile.Write(ref madeUpTo, r.Id);
            }
        }
    }

    private Utterance Start(Request r, CancellationToken token)
    {
        try
        {
            var (spoken, markup, shown, refusal) = Prepare(r.Text, r.ForceSsml);
            var args = EspeakArguments.Synthesis(r.Voice.Identifier, spoken, r.Rate, r.Pitch, r.Volume, markup);
            var name = "speech-" + r.Id;
            return new Utterance(r.Id, shown, Task.Run(() => SynthesizeAsync(name, args, token), CancellationToken.None), refusal);
        }
        catch (Exception ex)
        {
            // Reported as the line's failure when its turn comes, never a crash of the speech thread.
            return new Utterance(r.Id, r.Text, Task.FromException<SynthesisResult>(ex), null);
        }
    }

    private void EnsurePump()
    {
        if (speaker is null)
        {
            speaker = new Thread(Speak) { IsBackground = true, Name = "speech" };
            speaker.Start();
        }

        if (Component.IsAlive(pump))
        {
            return;
        }

        var go = world.CreateObject("SpeechService");
        go.MarkSurvivesSceneLoad();
        source = go.AddComponent<AudioSource>();
        pump = go.AddComponent<SpeechPump>(p => p.Service = this);
    }

    private int Unreceived => nextId - Math.Max(receivedUpTo, droppedUpTo);

    private readonly record struct Request(int Id, string Text, SpeechVoice Voice, float Rate, float Pitch, float Volume, bool ForceSsml);
}
