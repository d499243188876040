using Platform.Sim;

namespace FightSim;

/// <summary>An open counterattack window; an offer is open while it exists and isAccepted is false.</summary>
[SimComponent(7021)]
public partial struct CounterattackTriggerEffect
{
    public EPunch opponentPunchId;
    public Flag isAccepted;
    public Flag isDirectionedToLeft;
    public Flag isFromDodge;
    public FP duration;
    public FP startTime;
}
