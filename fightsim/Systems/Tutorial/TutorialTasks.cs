/*
 * Holds the fixed script of the tutorial as one static table that is filled once, when the type is
 * first used, and then read by index. Each row pairs a kind of task with a punch, a repeat count
 * and a target defence mode.
 */
namespace FightSim;

/// <summary>The tutorial's 23 tasks in order; the index of a task is the value of tasksCompleted while it is current.</summary>
public static class TutorialTasks
{
    /// <summary>
    /// A literal that does not follow the table: adding or removing a row means changing it as
    /// well.
    /// </summary>
    public const int COUNT = 23;

    /// <summary>
    /// Order is meaning here: a row inserted at index 9 moves Block to 10 and shifts the tasks
    /// after it. The array is shared and readonly guards only the reference, so treat the rows as
    /// constants.
    /// </summary>
    public static readonly QuestTask[] All =
    [
        Task(EQuestTask.Punch, EPunch.Jab, 1),
        Task(EQuestTask.Punch, EPunch.Cross, 1),
        Task(EQuestTask.Punch, EPunch.HookLeft, 1),
        Task(EQuestTask.Punch, EPunch.HookRight, 1),
        Task(EQuestTask.Punch, EPunch.UppercutLeft, 1),
        Task(EQuestTask.Punch, EPunch.UppercutRight, 1),
        Task(EQuestTask.Punch, EPunch.BoloLeft, 1),
        Task(EQuestTask.Punch, EPunch.BoloRight, 1),
        Task(EQuestTask.WaitingForConfirm, EPunch.None, 1),
        Task(EQuestTask.Block, EPunch.HookLeft, 3),
        Task(EQuestTask.SwitchDefenceMode, EPunch.None, 0, EDefenceMode.Dodge),
        Task(EQuestTask.Dodge, EPunch.HookLeft, 1),
        Task(EQuestTask.Dodge, EPunch.Cross, 1),
        Task(EQuestTask.Dodge, EPunch.UppercutLeft, 1),
        Task(EQuestTask.WaitingForConfirm, EPunch.None, 1),
        Task(EQuestTask.CounterattackFromDodge, EPunch.HookRight, 1),
        Task(EQuestTask.CounterattackFromDodge, EPunch.HookLeft, 1),
        Task(EQuestTask.CounterattackFromDodge, EPunch.Cross, 1),
        Task(EQuestTask.NoStamina, EPunch.None, 1),
        Task(EQuestTask.WaitingForConfirm, EPunch.None, 1),
        Task(EQuestTask.CounterattackFromFeign, EPunch.None, 1),
        Task(EQuestTask.Feign, EPunch.Cross, 1),
        Task(EQuestTask.WaitingForConfirm, EPunch.None, 1),
    ];

    /// <summary>
    /// The defence mode stays Undefined unless given; only the SwitchDefenceMode row passes one.
    /// </summary>
    private static QuestTask Task(EQuestTask type, EPunch punch, int times, EDefenceMode target = EDefenceMode.Undefined) =>
        new() { type = type, punchId = punch, times = times, targetDefenceMode = target };
}
