using Platform.Sim;

namespace FightSim;

/// <summary>Singleton naming the game entity.</summary>
public struct GameRef
{
    public EntityRef value;

    public override readonly int GetHashCode() => new FieldHash(7033)
        .Add(value)
        .Value;
}
