namespace FightSim;

/// <summary>A boxer's defence mode; Undefined in an input means no request.</summary>
[PrototypeEnum]
public enum EDefenceMode
{
    Undefined = 0,
    Block = 1,
    Dodge = 2,
}
