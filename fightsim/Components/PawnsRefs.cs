using Platform.Sim;

namespace FightSim;

/// <summary>The two boxers: player0 is boxer 0, player1 is boxer 1.</summary>
public struct PawnsRefs
{
    public EntityRef player0;
    public EntityRef player1;

    public override readonly int GetHashCode() => new FieldHash(7053)
        .Add(player0)
        .Add(player1)
        .Value;
}
