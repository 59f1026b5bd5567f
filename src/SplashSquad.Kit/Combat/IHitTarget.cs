namespace SplashSquad.Kit.Combat;

/// <summary>
/// Marks a non-character object that takes hits (a practice dummy, a barrel): guns make it the target
/// of a shot, as they do with any object that carries a character motor.
/// </summary>
public interface IHitTarget
{
}
