namespace SplashSquad.Kit.Ai;

/// <summary>What a computer character is doing.</summary>
public enum AiState
{
    Patrol = 0,
    Engage = 1,
    TakeCover = 2,
    Chase = 3,
    Dead = 4,
}
