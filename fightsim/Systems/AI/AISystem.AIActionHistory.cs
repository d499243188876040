using Platform.Sim;

namespace FightSim;

public partial class AISystem
{
    /// <summary>One remembered enemy action, forgotten at its expiration time.</summary>
    public readonly record struct AIActionHistory(int playerIndex, EAIActionHistory action, FP expirationTime);
}
