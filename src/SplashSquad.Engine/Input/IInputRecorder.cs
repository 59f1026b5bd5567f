namespace SplashSquad.Engine.Input;

/// <summary>Hears every device call the world takes in, pointer presses on the UI included.</summary>
public interface IInputRecorder
{
    void Record(in InputEvent e);
}
