namespace SplashSquad.Kit.Combat;

/// <summary>A component of a character that hears every hit the character takes (called by its motor).</summary>
public interface IHitListener
{
    void OnTakenHit(HitRecord hit);
}
