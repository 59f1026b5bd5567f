using SplashSquad.Engine.Core;
using SplashSquad.Kit.Ai;

namespace SplashSquad.Kit.Characters;

/// <summary>A character's side (team number): the AI fights actors of other sides and spares its own.</summary>
public class Actor : Component
{
    private int side;
    private CharacterMotor? motor;
    private AiBrain? brain;

    // Mates that had this one as their target, as the look numbered ShootersLook counted them.
    internal int Shooters;
    internal int ShootersLook;

    /// <summary>The team; characters of one side are mates, of any other opponents.</summary>
    public int Side
    {
        get => side;
        set
        {
            if (side == value)
            {
                return;
            }

            side = value;

            // The index keeps each actor with its side: a new one is read at its next query.
            if (!IsDestroyed)
            {
                ActorRegistry.For(World).Changed();
            }
        }
    }

    public CharacterMotor? Motor => motor is { IsDestroyed: false } ? motor : motor = GetComponent<CharacterMotor>();

    /// <summary>The computer brain driving this character, if one does.</summary>
    public AiBrain? Brain => brain is { IsDestroyed: false } ? brain : brain = GetComponent<AiBrain>();

    /// <summary>Alive and in the fight: enabled, active, and its motor (if any) alive.</summary>
    public bool IsInFight => IsActiveAndEnabled && (Motor is null || Motor.Alive);

    public bool IsOpponentOf(Actor other) => other.Side != Side;

    protected override void OnEnable() => ActorRegistry.For(World).Add(this);

    protected override void OnDisable() => ActorRegistry.For(World).Remove(this);
}
