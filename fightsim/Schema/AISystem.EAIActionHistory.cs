namespace FightSim;

// The computer opponent's system lives with the rules; its memory of the enemy's actions is part of the schema.
public partial class AISystem
{
    /// <summary>The AI's memory of the enemy's actions.</summary>
    public enum EAIActionHistory
    {
        None = 0,
        Attack = 1,
        Feign = 2,
        FeignSkipped = 3,
        Dodge = 4,
        NoDodge = 5,
    }
}
