namespace SplashSquad.Kit.Combat;

/// <summary>A component of a character that hears the character's death, once (called by its motor).</summary>
public interface IDeathListener
{
    void OnDead();
}
