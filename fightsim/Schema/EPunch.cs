namespace FightSim;

/// <summary>Punches: 1 to 8 are requested by a player or the AI; 9 to 18 are counter punches (DDG after a dodge, FGN after a feint).</summary>
[PrototypeEnum]
public enum EPunch
{
    None = 0,
    Jab = 1,
    Cross = 2,
    HookLeft = 3,
    HookRight = 4,
    UppercutLeft = 5,
    UppercutRight = 6,
    BoloLeft = 7,
    BoloRight = 8,
    DDG_CounterAttackLeft = 9,
    DDG_CounterAttackRight = 10,
    FGN_CounterAttackLeft = 11,
    FGN_CounterAttackRight = 12,
    DDG_HookCounterAttackLeft = 13,
    DDG_HookCounterAttackRight = 14,
    DDG_UppercutCounterAttackLeft = 15,
    DDG_UppercutCounterAttackRight = 16,
    DDG_BoloCounterAttackLeft = 17,
    DDG_BoloCounterAttackRight = 18,
}
