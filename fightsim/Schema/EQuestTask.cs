namespace FightSim;

/// <summary>Kinds of tutorial task; 0 is a real task (there is no None).</summary>
[PrototypeEnum]
public enum EQuestTask
{
    Punch = 0,
    Dodge = 1,
    Feign = 2,
    Block = 3,
    SwitchDefenceMode = 4,
    CounterattackFromDodge = 5,
    CounterattackFromFeign = 6,
    NoStamina = 7,
    PunchOnFeign = 8,
    WaitingForConfirm = 9,
}
