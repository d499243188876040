using Platform.Sim;

namespace FightSim;

/// <summary>How a boxer dodges one opponent punch; an entry of <see cref="FightConfig.dodges"/>.</summary>
public sealed class DodgeConfig
{
    /// <summary>The opponent's punch this entry answers; the lookup key.</summary>
    public EPunch opponentPunchId;
    /// <summary>The counter punch thrown after a successful dodge and window.</summary>
    public EPunch counterattackPunchId;
    public bool isDirectionedToLeft;
    public FP movementSpeed;
    /// <summary>Start and end of the dodge movement.</summary>
    public FPVector2 movementTimeRange;
    public FP animationDuration;
}
