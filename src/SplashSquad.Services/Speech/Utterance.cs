namespace SplashSquad.Services.Speech;

/// <summary>One queued line: its text, the synthesis running for it off the frame loop, and why its markup was refused.</summary>
internal sealed class Utterance(int id, string text, Task<SynthesisResult> synthesis, string? refusal)
{
    public int Id { get; } = id;

    public string Text { get; } = text;

    public Task<SynthesisResult> Synthesis { get; } = synthesis;

    public string? Refusal { get; } = refusal;
}
