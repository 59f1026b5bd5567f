namespace SplashSquad.Engine.Logging;

/// <summary>
/// Who a line is for. The game's own diagnostic lines (written at whatever level the game gives them)
/// are for whoever reads the log file; program lines tell of real problems and reach the terminal.
/// </summary>
public enum LogChannel
{
    Program,
    Diagnostic,
}
