/*
 * Gives code that handles component prototypes one typed entry point per concrete prototype class,
 * without type tests or casts. The prototype classes start the exchange: their Dispatch method
 * calls visitor.Visit(this), and because "this" has the concrete class as its compile-time type,
 * the compiler binds the call to the matching overload here. The virtual call then runs the
 * subclass's override, or an empty body if there is none. The class holds no state, so results
 * have to be kept in fields of the subclass.
 */
namespace FightSim;

/// <summary>One operation per component prototype type; override those of interest (the others do nothing).</summary>
public abstract class ComponentPrototypeVisitor
{
    /// <summary>
    /// The bodies are empty rather than abstract, so a subclass compiles with only the overrides it
    /// needs, and a type it ignores passes silently. A new prototype class whose Dispatch calls
    /// Visit(this) needs its own overload here, since no overload takes a common base type to fall
    /// back on.
    /// </summary>
    public virtual void Visit(ActionBlockEffect_Prototype prototype) { }

    public virtual void Visit(AnimatorData_Prototype prototype) { }

    public virtual void Visit(AttackEffect_Prototype prototype) { }

    public virtual void Visit(BlockCheckedTag_Prototype prototype) { }

    public virtual void Visit(BlockEffect_Prototype prototype) { }

    public virtual void Visit(BlockHitReactionEffect_Prototype prototype) { }

    public virtual void Visit(BoxerAI_Prototype prototype) { }

    public virtual void Visit(BoxerTag_Prototype prototype) { }

    public virtual void Visit(CanPerformCounterAttackTag_Prototype prototype) { }

    public virtual void Visit(CounterattackEffect_Prototype prototype) { }

    public virtual void Visit(CounterattackTriggerEffect_Prototype prototype) { }

    public virtual void Visit(DamageEffect_Prototype prototype) { }

    public virtual void Visit(DefenceMode_Prototype prototype) { }

    public virtual void Visit(DodgeEffect_Prototype prototype) { }

    public virtual void Visit(FeignCooldownEffect_Prototype prototype) { }

    public virtual void Visit(FeignEffect_Prototype prototype) { }

    public virtual void Visit(GameRef_Prototype prototype) { }

    public virtual void Visit(Health_Prototype prototype) { }

    public virtual void Visit(IngameTime_Prototype prototype) { }

    public virtual void Visit(InputQueue_Prototype prototype) { }

    public virtual void Visit(IsUnderDynamicPauseTag_Prototype prototype) { }

    public virtual void Visit(KnockdownEffect_Prototype prototype) { }

    public virtual void Visit(KnockdownsNumber_Prototype prototype) { }

    public virtual void Visit(KnockoutEffect_Prototype prototype) { }

    public virtual void Visit(OpponentLink_Prototype prototype) { }

    public virtual void Visit(PauseRequestedTag_Prototype prototype) { }

    public virtual void Visit(PawnsRefs_Prototype prototype) { }

    public virtual void Visit(PlayerLink_Prototype prototype) { }

    public virtual void Visit(QuestScenario_Prototype prototype) { }

    public virtual void Visit(ResetHealthRequestTag_Prototype prototype) { }

    public virtual void Visit(ResetStaminaRequestTag_Prototype prototype) { }

    public virtual void Visit(ResultsInfo_Prototype prototype) { }

    public virtual void Visit(RootMotionData_Prototype prototype) { }

    public virtual void Visit(SlowmotionEffect_Prototype prototype) { }

    public virtual void Visit(Stamina_Prototype prototype) { }

    public virtual void Visit(Statistics_Prototype prototype) { }

    public virtual void Visit(Transformation_Prototype prototype) { }

    public virtual void Visit(WinnerTag_Prototype prototype) { }
}
