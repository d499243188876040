using Platform.Sim;

namespace FightSim;

/// <summary>The fight's pipeline: 68 systems whose order carries the rules (removal before input before addition).</summary>
public static class SystemSetup
{
    /// <summary>Number of systems in the pipeline.</summary>
    public const int SYSTEM_COUNT = 68;

    /// <summary>A new array of the pipeline's system objects, in order; the arguments are not used.</summary>
    public static SystemBase[] CreateSystems(RuntimeConfig? runtimeConfig = null, object? simulationConfig = null) =>
    [
        // 1-8: the engine's steps.
        new Culling2DSystem(),
        new Culling3DSystem(),
        new Physics2DSystem(),
        new Physics3DSystem(),
        new DebugCommandsSystem(),
        new NavigationSystem(),
        new EntityTemplatesSystem(),
        new PlayerConnectionSystem(),
        // 9: the match state machine, then set-up.
        new StateMachineSystem(),
        new INT_GameCreationSystem(),
        new INT_CharactersCreationSystem(),
        new INT_TutorialAddQuestTasksSystem(),
        new ObservePvpConnectionSystem(),
        new QT_UpdateTasksSystem(),
        new QT_SwitchToFightModeSystem(),
        new IngameTimeCountSystem(),
        new UpdateTimeScaleSystem(),
        new BoxerRootMotion(),
        new DNP_RemoveEffectSystem(),
        new DNP_AddEffectSystem(),
        new AISystem(),
        new RecoverySystem(),
        new FGN_RemoveCooldownEffectSystem(),
        new FGN_AddCooldownEffectSystem(),
        new FGN_RemoveEffectSystem(),
        new FGN_AddEffectSystem(),
        new ATK_ReadInputSystem(),
        new ATK_RemoveEffectSystem(),
        new ATK_InterruptEffectSystem(),
        new ATK_AddEffectSystem(),
        new ATK_ReduceStaminaSystem(),
        new ATK_MovementSystem(),
        new DDG_RemoveEffectSystem(),
        new DDG_AddEffectSystem(),
        new DDG_MovementSystem(),
        new BLK_HR_RemoveEffectSystem(),
        new BLK_HR_AddEffectSystem(),
        new BLK_HR_ReduceHpSystem(),
        new BLK_HR_SendEventSystem(),
        new BLK_TGR_RemoveEffectSystem(),
        new BLK_TGR_AddEffectSystem(),
        new DMG_RemoveEffectSystem(),
        new DMG_AddEffectSystem(),
        new DMG_CATK_AddEffectSystem(),
        new DMG_ReduceHpSystem(),
        new DMG_ReduceStaminaSystem(),
        new DMG_SendEventSystem(),
        new DMG_MovementSystem(),
        new CATK_RemoveEffectSystem(),
        new CATK_DDG_AddEffectSystem(),
        new CATK_FGN_AddEffectSystem(),
        new CATK_TGR_RemoveEffectSystem(),
        new CATK_TGR_DDG_AddEffectSystem(),
        new CATK_TGR_FGN_AddEffectSystem(),
        new CATK_TGR_DDG_ReadInputtSystem(),
        new CATK_TGR_FGN_ReadInputtSystem(),
        new KD_AddEffectSystem(),
        new KO_AddEffectSystem(),
        new RemoveActionBlockEffectSystem(),
        new BoxerAnimationSystem(),
        new LookAtOpponentSystem(),
        new MoveToOpponentSystem(),
        new CHT_InstantWinSystem(),
        new CHT_StatsControlSystem(),
        // 65: the engine's animator, then the knockdown systems.
        new AnimatorSystem(),
        new KD_AddHealthEffectSystem(),
        new KD_RemoveEffectSystem(),
        new ATK_ClearInputQueue(),
    ];
}
