using Platform.Sim;

namespace FightSim;

/// <summary>Singleton naming the game entity.</summary>
[SimComponent(7033)]
public partial struct GameRef
{
    public EntityRef value;
}
