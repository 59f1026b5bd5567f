namespace SplashSquad.Services.Replays;

/// <summary>A recording that cannot be played: not one of ours, damaged, or from another version. The message is one line.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message)
{
    public ReplayRefusedException()
        : this("the recording cannot be played")
    {
    }

    public ReplayRefusedException(string message, Exception inner)
        : this(message + " (" + inner.Message + ")")
    {
    }
}
