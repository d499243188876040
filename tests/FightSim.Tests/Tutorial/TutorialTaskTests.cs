/*
 * Plays simulated matches frame by frame to check the tutorial's task list, how a task is counted
 * and completed, and that the round clock cannot end the fight. TutorialMatch supplies a match
 * with the tutorial running, while TestMatch builds a plain one for the contrast case. Each test
 * first runs to the fight state, then gives punches or lets frames pass, and reads the tasks, the
 * QuestScenario of player 0 and the recorded events. A punch is given before Step and its effects
 * are read after it.
 */
using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Tutorial;

public class TutorialTaskTests
{
    // The tutorial's list: type, punch, times (the switch task targets Dodge mode).
    private static readonly string[] ExpectedTasks =
    [
        "Punch Jab 1", "Punch Cross 1", "Punch HookLeft 1", "Punch HookRight 1", "Punch UppercutLeft 1",
        "Punch UppercutRight 1", "Punch BoloLeft 1", "Punch BoloRight 1", "WaitingForConfirm None 1", "Block HookLeft 3",
        "SwitchDefenceMode None 0 Dodge", "Dodge HookLeft 1", "Dodge Cross 1", "Dodge UppercutLeft 1",
        "WaitingForConfirm None 1", "CounterattackFromDodge HookRight 1", "CounterattackFromDodge HookLeft 1",
        "CounterattackFromDodge Cross 1", "NoStamina None 1", "WaitingForConfirm None 1", "CounterattackFromFeign None 1",
        "Feign Cross 1", "WaitingForConfirm None 1",
    ];

    /// <summary>
    /// Leaves the target mode out while it is Undefined, so an ordinary task reads "Punch Jab 1"
    /// and the switch task "SwitchDefenceMode None 0 Dodge".
    /// </summary>
    private static string Describe(QuestTask t) =>
        $"{t.type} {t.punchId} {t.times}" + (t.targetDefenceMode == EDefenceMode.Undefined ? "" : $" {t.targetDefenceMode}");

    [Fact]
    public void The_twenty_three_tasks_are_filled_for_player_zero_only()
    {
        var match = TutorialMatch.Create().RunUntilFight();

        var tasks = TutorialMatch.Tasks(match, 0);
        Assert.Equal(ExpectedTasks, Enumerable.Range(0, tasks.Count).Select(i => Describe(tasks[i])));
        // A freshly filled task must carry no progress, so the counter and both times are compared
        // with zero together.
        Assert.All(Enumerable.Range(0, tasks.Count), i => Assert.Equal((0, FP.Zero, FP.Zero), (tasks[i].done, tasks[i].delay, tasks[i].startTime)));
        Assert.Equal(0, TutorialMatch.Tasks(match, 1).Count);
    }

    [Fact]
    public void A_fight_outside_the_tutorial_gets_no_tasks_and_no_tutorial_rule_acts()
    {
        var match = new TestMatch(TestMatch.Player(), TestMatch.Player(isBot: true)).RunUntilFight();
        // The absence checks below mean little right after the start, so 120 frames give any
        // tutorial rule the chance to act first.
        match.Step(120);
        Assert.Equal(0, TutorialMatch.Tasks(match, 0).Count);
        Assert.Equal(0, TutorialMatch.Tasks(match, 1).Count);
        Assert.Empty(match.EventsOf<TutorialStepFinished>());
        Assert.False(match.Has<ResetHealthRequestTag>(1));
    }

    // The jab starts in frame A (after the task check of that frame); A+1 sees its start and counts; A+2 completes.
    [Fact]
    public void The_first_task_completes_two_frames_after_its_jab_and_a_wrong_punch_does_not_count()
    {
        var match = TutorialMatch.Create().RunUntilFight();
        match.Punch(0, EPunch.Cross);
        match.Step();
        // Waits until player 0 has lost ActionBlockEffect, so the jab below is not given while the
        // cross still blocks actions.
        match.RunUntil(m => !m.Has<ActionBlockEffect>(0));
        Assert.Equal(0, TutorialMatch.CurrentTask(match)!.Value.done);

        match.Punch(0, EPunch.Jab);
        match.Step();
        // This is frame A; the completion event two steps later must carry this number plus 2.
        var jab = match.Frame.Number;
        Assert.Equal(EPunch.Jab, match.Get<AttackEffect>(0).currentPunch);
        match.Step();
        Assert.Equal(1, TutorialMatch.CurrentTask(match)!.Value.done);
        Assert.Empty(match.EventsOf<TutorialStepFinished>());
        // The tasks are checked before the clock moves on in a frame: the completion carries the time it found.
        var checkedAt = match.Now;
        match.Step();

        Assert.Equal([new TutorialStepFinished(jab + 2, 1)], match.EventsOf<TutorialStepFinished>());
        var scenario = match.Get<QuestScenario>(0);
        Assert.Equal(1, scenario.tasksCompleted);
        Assert.Equal(checkedAt, scenario.lastTaskCompleteTime);
        Assert.Equal("Punch Cross 1", Describe(TutorialMatch.CurrentTask(match)!.Value));
    }

    [Fact]
    public void The_round_never_ends_by_time_while_the_tutorial_runs()
    {
        var match = TutorialMatch.Create(fight => fight.roundTime = FP.FromInt(15)).RunUntilFight();
        var roundTime = match.FightConfig.roundTime;
        // With roundTime at 15 the clock has to pass 15 plus FP._5, well beyond the point where a
        // timed round would have finished.
        match.RunUntil(m => m.Now > roundTime + FP._5);

        Assert.Equal(EGameState.Fight, match.Frame.CurrentGameState);
        Assert.Empty(match.EventsOf<RoundFinished>());
        // The idle player is still on its first task; the bot only stands in guard for it.
        Assert.Equal(0, match.Get<QuestScenario>(0).tasksCompleted);
        Assert.Equal(0, match.Get<Statistics>(1).punchesPerformed);
    }
}
