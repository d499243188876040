/*
 * Declares to the engine the types a fight is made of and produces the finished schema. Build runs
 * Register on a new builder, while Register also accepts a builder supplied by the caller and
 * returns it for chaining. A new event type needs its own unused ID, an entry in Register, a
 * raising method in FrameEventsExtensions and a higher EVENT_TYPE_COUNT there. A new component
 * needs only its entry here, with flags or a removal callback where it has special needs.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>The fight's registration with the simulation engine: input, game fields, components, events and join-record codec.</summary>
public static class FightSchema
{
    /// <summary>Capacity of the tutorial task list allocated with each boxer's <see cref="QuestScenario"/>.</summary>
    public const int QUEST_TASK_CAPACITY = 64;

    public static SimSchema Build() => Register(new SimSchemaBuilder()).Build();

    /// <summary>Adds every fight type to a builder (the engine orders components by type name itself).</summary>
    public static SimSchemaBuilder Register(SimSchemaBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // The result of this chain is dropped, as is that of the component chain, so registration
        // relies on the builder being changed in place.
        builder.Input<Input>().GameFields<FightGameFields>().PlayerData(new RuntimePlayerCodec());

        // Two entries differ from the rest. GameRef is flagged as a singleton, and QuestScenario
        // passes a callback that clears its list handle on removal; it has to spell out
        // ComponentFlags.None to reach that parameter.
        builder.Component<ActionBlockEffect>()
            .Component<AnimatorData>()
            .Component<AttackEffect>()
            .Component<BlockCheckedTag>()
            .Component<BlockEffect>()
            .Component<BlockHitReactionEffect>()
            .Component<BoxerAI>()
            .Component<BoxerTag>()
            .Component<CanPerformCounterAttackTag>()
            .Component<CounterattackEffect>()
            .Component<CounterattackTriggerEffect>()
            .Component<DamageEffect>()
            .Component<DefenceMode>()
            .Component<DodgeEffect>()
            .Component<FeignCooldownEffect>()
            .Component<FeignEffect>()
            .Component<GameRef>(ComponentFlags.Singleton)
            .Component<Health>()
            .Component<IngameTime>()
            .Component<InputQueue>()
            .Component<IsUnderDynamicPauseTag>()
            .Component<KnockdownEffect>()
            .Component<KnockdownsNumber>()
            .Component<KnockoutEffect>()
            .Component<OpponentLink>()
            .Component<PauseRequestedTag>()
            .Component<PawnsRefs>()
            .Component<PlayerLink>()
            .Component<QuestScenario>(ComponentFlags.None, OnQuestScenarioRemoved)
            .Component<ResetHealthRequestTag>()
            .Component<ResetStaminaRequestTag>()
            .Component<ResultsInfo>()
            .Component<RootMotionData>()
            .Component<SlowmotionEffect>()
            .Component<Stamina>()
            .Component<Statistics>()
            .Component<Transformation>()
            .Component<WinnerTag>();

        // Each event is bound to its explicit ID, 0 to 12 with none repeated, and those IDs are
        // what the raising methods pass to Raise. An event missing here would have a raising
        // method but no registration behind it.
        return builder.Event<EventOnPunchReceived>(EventOnPunchReceived.ID)
            .Event<EventOnPunchBegan>(EventOnPunchBegan.ID)
            .Event<EventOnPunchRemoved>(EventOnPunchRemoved.ID)
            .Event<EventOnSlowmoStatusChanged>(EventOnSlowmoStatusChanged.ID)
            .Event<EventOnRoundStarted>(EventOnRoundStarted.ID)
            .Event<EventOnRoundFinished>(EventOnRoundFinished.ID)
            .Event<EventOnTutorialStepFinished>(EventOnTutorialStepFinished.ID)
            .Event<EventOnFightFinished>(EventOnFightFinished.ID)
            .Event<EventOnDefenceModeChanged>(EventOnDefenceModeChanged.ID)
            .Event<EventOnKnockedDown>(EventOnKnockedDown.ID)
            .Event<EventOnKnockedOut>(EventOnKnockedOut.ID)
            .Event<EventOnCounterattackPossibleStatusChanged>(EventOnCounterattackPossibleStatusChanged.ID)
            .Event<EventOnTutorialAdditionalTextMoment>(EventOnTutorialAdditionalTextMoment.ID);
    }

    // The list stays allocated (freeing it is the owner's job); only the handle goes, so nothing points at it.
    private static void OnQuestScenarioRemoved(Frame frame, EntityRef entity, ref QuestScenario scenario) =>
        scenario.value = ListHandle.None;
}
