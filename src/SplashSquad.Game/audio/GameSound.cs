namespace SplashSquad.Game.audio;

/// <summary>Which of the two volumes an audio source follows.</summary>
public enum GameSound
{
    SoundManager = 0,
    MusicManage = 1,
}
