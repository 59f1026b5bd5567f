namespace SplashSquad.Services.Speech;

/// <summary>One queued line: its text and the synthesis running for it off the frame loop.</summary>
internal sealed class Utterance(int id, string text, CancellationTokenSource cancel, Task<SynthesisResult> synthesis)
{
    public int Id { get; } = id;

    public string Text { get; } = text;

    public CancellationTokenSource Cancel { get; } = cancel;

    public Task<SynthesisResult> Synthesis { get; } = synthesis;
}
