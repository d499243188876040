using Platform.Sim;

namespace FightSim;

/// <summary>
/// Faces the boxer toward its opponent, turned slightly (about 9.6 degrees) to the side; the result is not
/// normalised.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class LookAtOpponentSystem : FilteredSystem<Transformation>
{
    /// <summary>0.17 truncated to fixed point.</summary>
    public static readonly FP OFFSET = FP.FromRaw(11141);

    public override void Update(Frame frame, EntityRef entity, ref Transformation transformation)
    {
        if (!RingMovement.HasOpponent(frame, entity)) return;
        var d = Utilities.GetDirectionToOpponent(frame, entity);
        var p = new FPVector2(d.Y, -d.X);
        transformation.forwardVector = new FPVector2(d.X + OFFSET * p.X, d.Y + OFFSET * p.Y);
    }
}
