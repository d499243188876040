namespace FightSim;

/// <summary>What the computer opponent is doing.</summary>
[PrototypeEnum]
public enum EAIAction
{
    None = 0,
    Attack = 1,
    Wait = 2,
    Counterattack = 3,
    FeignAttack = 4,
    SwitchDefence = 5,
}
