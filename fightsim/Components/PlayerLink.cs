using Platform.Sim;

namespace FightSim;

/// <summary>The player that controls a boxer (stored 1-based).</summary>
[SimComponent(7055)]
public partial struct PlayerLink
{
    public PlayerRef value;
}
