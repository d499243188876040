/*
 * Pins the make-up of the system pipeline: which systems it holds, in what order, and in which
 * game states each may run. The tests build pipelines with SystemSetup.CreateSystems and read the
 * states through StateMachineSystem.GetStatesForSystem, without running a match. Other tests
 * address systems by their index here, so inserting or moving one shifts those numbers too.
 */
using System.Reflection;
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

public class PipelineTests
{
    private static readonly string[] GameSystems =
    [
        "StateMachineSystem", "INT_GameCreationSystem", "INT_CharactersCreationSystem", "INT_TutorialAddQuestTasksSystem",
        "ObservePvpConnectionSystem", "QT_UpdateTasksSystem", "QT_SwitchToFightModeSystem", "IngameTimeCountSystem",
        "UpdateTimeScaleSystem", "BoxerRootMotion", "DNP_RemoveEffectSystem", "DNP_AddEffectSystem", "AISystem",
        "RecoverySystem", "FGN_RemoveCooldownEffectSystem", "FGN_AddCooldownEffectSystem", "FGN_RemoveEffectSystem",
        "FGN_AddEffectSystem", "ATK_ReadInputSystem", "ATK_RemoveEffectSystem", "ATK_InterruptEffectSystem",
        "ATK_AddEffectSystem", "ATK_ReduceStaminaSystem", "ATK_MovementSystem", "DDG_RemoveEffectSystem",
        "DDG_AddEffectSystem", "DDG_MovementSystem", "BLK_HR_RemoveEffectSystem", "BLK_HR_AddEffectSystem",
        "BLK_HR_ReduceHpSystem", "BLK_HR_SendEventSystem", "BLK_TGR_RemoveEffectSystem", "BLK_TGR_AddEffectSystem",
        "DMG_RemoveEffectSystem", "DMG_AddEffectSystem", "DMG_CATK_AddEffectSystem", "DMG_ReduceHpSystem",
        "DMG_ReduceStaminaSystem", "DMG_SendEventSystem", "DMG_MovementSystem", "CATK_RemoveEffectSystem",
        "CATK_DDG_AddEffectSystem", "CATK_FGN_AddEffectSystem", "CATK_TGR_RemoveEffectSystem",
        "CATK_TGR_DDG_AddEffectSystem", "CATK_TGR_FGN_AddEffectSystem", "CATK_TGR_DDG_ReadInputtSystem",
        "CATK_TGR_FGN_ReadInputtSystem", "KD_AddEffectSystem", "KO_AddEffectSystem", "RemoveActionBlockEffectSystem",
        "BoxerAnimationSystem", "LookAtOpponentSystem", "MoveToOpponentSystem", "CHT_InstantWinSystem",
        "CHT_StatsControlSystem",
    ];

    [Fact]
    public void The_pipeline_holds_68_systems_in_order_with_states_on_the_game_systems_only()
    {
        var systems = SystemSetup.CreateSystems();
        Assert.Equal(68, systems.Length);
        var names = systems.Select(s => s.GetType().Name).ToArray();
        // Indices 0 to 7 come before the listed systems, whose 56 names fill 8 to 63. The animator
        // is at 64 and the last three systems at 65 to 67, which adds up to 68.
        Assert.Equal(GameSystems, names[8..64]);
        Assert.Equal(typeof(AnimatorSystem), systems[64].GetType());
        Assert.Equal(["KD_AddHealthEffectSystem", "KD_RemoveEffectSystem", "ATK_ClearInputQueue"], names[65..]);
        Assert.DoesNotContain("SwitchDefenceModeSystem", names);
        Assert.Equal(names.Length, names.Distinct().Count());

        for (var i = 0; i < systems.Length; i++)
        {
            var position = i + 1;
            var hasStates = StateMachineSystem.GetStatesForSystem(systems[i]).Count > 0;
            // Positions count from 1, one more than the index. The pattern binds tighter than ==,
            // so this reads hasStates == (position is >= 10 and not 65). Position 9, the
            // StateMachineSystem at index 8, must have no states, and neither must the animator at
            // position 65.
            Assert.True(hasStates == position is >= 10 and not 65, $"position {position} ({names[i]})");
        }
    }

    /// <summary>
    /// The first argument is an index from 0, not a position: 9 is INT_GameCreationSystem, 15
    /// IngameTimeCountSystem, 59 BoxerAnimationSystem and 67 ATK_ClearInputQueue. The states are
    /// compared as a sequence, so their order in the attribute counts.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { EGameState.WaitForPlayers })]
    [InlineData(12, new[] { EGameState.Intro, EGameState.Fight, EGameState.Knockdown })]
    [InlineData(15, new[] { EGameState.Fight, EGameState.Knockdown, EGameState.FightResults })]
    [InlineData(59, new[] { EGameState.Fight, EGameState.Knockdown, EGameState.FightResults })]
    [InlineData(63, new[] { EGameState.Fight })]
    [InlineData(67, new[] { EGameState.Knockdown })]
    public void A_system_reports_the_states_of_its_attribute(int index, EGameState[] states) =>
        Assert.Equal(states, StateMachineSystem.GetStatesForSystem(SystemSetup.CreateSystems()[index]));

    [Fact]
    public void Each_call_builds_new_system_objects() =>
        Assert.NotSame(SystemSetup.CreateSystems()[8], SystemSetup.CreateSystems()[8]);

    [Fact]
    public void The_attribute_keeps_its_own_copy_of_the_states()
    {
        var states = new[] { EGameState.Fight, EGameState.Paused };
        var attribute = new AssignedStatesAttribute(states);
        // Changing the caller's array after construction shows whether the attribute holds that
        // array or a copy; with a shared array the next check would see Intro first.
        states[0] = EGameState.Intro;
        Assert.Equal([EGameState.Fight, EGameState.Paused], attribute.AssignedStates);
        Assert.Equal([EGameState.Intro], new AssignedStatesAttribute(EGameState.Intro).AssignedStates);
        Assert.Null(typeof(AnimatorSystem).GetCustomAttribute<AssignedStatesAttribute>());
    }
}
