/*
 * Special actions an input can carry; a default input holds None.
 */
namespace FightSim;

[PrototypeEnum]
public enum ESpecialAction
{
    None = 0,
    DodgeLeft = 1,
    DodgeRight = 2,
    FeignAttack = 3,
    Counterattack = 4,
}
