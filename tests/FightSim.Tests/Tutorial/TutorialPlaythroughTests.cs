using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Tutorial;

// The whole tutorial played by a player that follows every task, then the hand-over to a normal fight.
public class TutorialPlaythroughTests
{
    // The round is shorter than the shipped one: the tutorial outlasts it, and the fight after it ends soon.
    private static TestMatch PlayThrough(Action<TestMatch>? eachFrame = null)
    {
        var match = TutorialMatch.Create(fight => fight.roundTime = FP.FromInt(15)).RunUntilFight();
        match.Script = (_, player) => player == 0 ? TutorialMatch.Follow(match) : default;
        match.RunUntil(m =>
        {
            eachFrame?.Invoke(m);
            return m.Get<QuestScenario>(0).tasksCompleted == TutorialTasks.COUNT;
        }, 6000);
        return match;
    }

    [Fact]
    public void Every_step_finishes_once_and_in_order_and_the_bot_is_never_worn_down()
    {
        var botHealthFull = true;
        var match = PlayThrough(m => botHealthFull &= m.Get<Health>(1).currentValue == m.Get<Health>(1).maxValue);

        var steps = match.EventsOf<TutorialStepFinished>().ToList();
        Assert.Equal(Enumerable.Range(1, TutorialTasks.COUNT), steps.Select(s => s.Step));
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First.Tick <= p.Second.Tick));
        Assert.Equal(0, TutorialMatch.Tasks(match, 0).Count);
        Assert.True(botHealthFull, "the tutorial bot lost health");
        // The feint task stopped the game for its hint, and the fight outlasted a round without ending it.
        Assert.Contains(match.EventsOf<TutorialAdditionalTextMoment>(), e => e.Tick > steps[20].Tick && e.Tick <= steps[21].Tick);
        Assert.True(match.Now > match.FightConfig.roundTime);
        Assert.Empty(match.EventsOf<RoundFinished>());
    }

    // Tasks 11 to 13 ask for a dodge of the bot's left hook, cross and left uppercut. The player holds Dodge mode and
    // never swipes: each task completes with the dodge of its own punch, and nothing lands on the player.
    [Fact]
    public void A_player_who_only_dodges_completes_the_three_dodge_tasks()
    {
        var match = TutorialMatch.Create().RunUntilFight();
        match.Script = (_, player) => player == 0 ? TutorialMatch.Follow(match) : default;
        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 11, 3000);
        var from = match.Frame.Number;
        var counters = match.Get<Statistics>(0).counterattacksFromDodge;
        match.Script = (_, player) => player == 0 ? new Input { defenceMode = EDefenceMode.Dodge } : default;

        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 14, 900);

        var steps = match.EventsOf<TutorialStepFinished>().Where(e => e.Tick > from).ToList();
        Assert.Equal([12, 13, 14], steps.Select(e => e.Step));
        var botPunches = match.EventsOf<PunchBegan>().Where(e => e.Target == 1 && e.Tick > from).ToList();
        Assert.Equal([EPunch.HookLeft, EPunch.Cross, EPunch.UppercutLeft], steps.Select(step => botPunches.Last(p => p.Tick <= step.Tick).Punch));
        Assert.DoesNotContain(match.EventsOf<PunchReceived>(), e => e.Target == 0 && e.Tick > from);
        Assert.DoesNotContain(match.EventsOf<KnockedDown>(), e => e.Tick > from);
        Assert.Equal(counters, match.Get<Statistics>(0).counterattacksFromDodge);
    }

    // The frame after a counter window advances the clock a hair short of a frame, and the clock stands still for
    // hints: each counter (and each dodge) still completes one task only, so every counter task needs its own.
    [Fact]
    public void Each_counter_task_is_completed_by_a_counter_of_its_own()
    {
        var countersAtStep = new Dictionary<int, int>();
        PlayThrough(m =>
        {
            var statistics = m.Get<Statistics>(0);
            countersAtStep.TryAdd(m.Get<QuestScenario>(0).tasksCompleted, statistics.counterattacksFromDodge + statistics.counterattacksFromFeign);
        });

        // Steps 16 to 18 finish the three counters after a dodge, step 21 the counter after a feint.
        Assert.Equal([0, 1, 2, 3, 3, 3, 4], new[] { 15, 16, 17, 18, 19, 20, 21 }.Select(step => countersAtStep[step]));
    }

    // The block task wants three guards. A clock that stands still while a guard's start is the current moment
    // counts that guard once.
    [Fact]
    public void A_guard_counts_once_while_the_clock_stands_still()
    {
        var match = TutorialMatch.Create().RunUntilFight();
        match.Script = (_, player) => player == 0 ? TutorialMatch.Follow(match) : default;
        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 9, 3000);
        match.RunUntil(m => m.Has<BlockEffect>(0) || m.Has<DamageEffect>(0), 600);

        // Stop the clock before the check of the next frame sees the guard's start.
        Utilities.GetGameComponentPtr<IngameTime>(match.Frame).scaleFactor = FP.Zero;
        Utilities.AddGame<PauseRequestedTag>(match.Frame);
        match.Step(20);
        Assert.Equal(1, TutorialMatch.CurrentTask(match)!.Value.done);

        Utilities.RemoveGame<PauseRequestedTag>(match.Frame);
        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 10, 900);
        Assert.Equal(3, match.EventsOf<PunchBegan>().Count(e => e.Target == 1 && e.Punch == EPunch.HookLeft
            && e.Tick >= match.EventsOf<TutorialStepFinished>().Single(s => s.Step == 9).Tick));
    }

    // The block lesson's card says the boxer blocks by itself. Even with a skip chance of 1, which lets every punch
    // through the guard in a normal fight, each left hook of the bot that comes while the player is free meets the
    // guard. (The lesson's first hook starts while the player's bolo of the task before still runs, and lands.)
    [Fact]
    public void The_block_lesson_guards_every_hook_whatever_the_skip_chance()
    {
        var match = TutorialMatch.Create(fight => fight.blockChance = FP.One).RunUntilFight();
        match.Script = (_, player) => player == 0 ? TutorialMatch.Follow(match) : default;
        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 9, 3000);
        match.RunUntil(m => !m.Has<ActionBlockEffect>(0) && !m.Has<AttackEffect>(1), 300);
        var from = match.Frame.Number;
        var blocks = match.Get<Statistics>(0).blocks;

        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 10, 900);
        // The third guard completes the task; its blocked hit comes at the hook's hit point, just after.
        match.RunUntil(m => !m.Has<AttackEffect>(1), 120);

        Assert.Equal(blocks + 2, match.Get<Statistics>(0).blocks);
        var hits = match.EventsOf<PunchReceived>().Where(e => e.Target == 0 && e.Tick > from).ToList();
        Assert.Equal(2, hits.Count);
        Assert.All(hits, hit => Assert.True(hit.IsBlocked));
    }

    // Task 15: the player dodges the bot's right hook but does not swipe. At 80% of the window the game stops with a
    // hint, and stays stopped (the window too) until the player answers; the answer lets the clock run again.
    [Fact]
    public void An_unanswered_counter_window_stops_the_game_at_four_fifths_until_the_swipe()
    {
        var match = TutorialMatch.Create().RunUntilFight();
        match.Script = (_, player) => player == 0 ? TutorialMatch.Follow(match) : default;
        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 15, 3000);
        match.Script = (_, player) => player == 0 ? new Input { defenceMode = EDefenceMode.Dodge } : default;

        match.RunUntil(TutorialMatch.IsPaused, 600);
        var window = match.Get<CounterattackTriggerEffect>(0);
        Assert.False(window.isAccepted);
        Assert.True(TutorialProgress.Of(match.Now, window.startTime, window.duration) >= QT_UpdateTasksSystem.COUNTERATTACK_FREEZE_PERCENT);
        var stoppedAt = match.Now;
        var hints = match.EventsOf<TutorialAdditionalTextMoment>().Count();
        match.Step(30);
        Assert.True(TutorialMatch.IsPaused(match));
        Assert.True(match.Has<CounterattackTriggerEffect>(0));
        Assert.True(match.Now - stoppedAt < FP.FromRaw(FP.ONE_RAW / 60), $"the clock ran on to {match.Now}");
        Assert.True(match.EventsOf<TutorialAdditionalTextMoment>().Count() >= hints + 30);

        match.Script = (_, player) => player == 0 ? TutorialMatch.Follow(match) : default;
        match.RunUntil(m => !TutorialMatch.IsPaused(m), 10);
        Assert.True(match.Get<CounterattackTriggerEffect>(0).isAccepted);
        match.RunUntil(m => m.Get<QuestScenario>(0).tasksCompleted == 16, 300);
    }

    [Fact]
    public void After_the_last_task_the_input_is_blanked_for_the_delay_then_a_normal_fight_begins()
    {
        var match = PlayThrough();
        var finished = match.Frame.Number;
        // The player tries to punch all through the pause after the last hint.
        match.Script = (_, player) => player == 0 ? new Input { requestedPunchId = EPunch.Jab } : default;
        match.RunUntil(m => !Utilities.IsTutorial(m.Frame), 600);
        var handOver = match.Frame.Number;

        Assert.DoesNotContain(match.EventsOf<PunchBegan>(), e => e.Target == 0 && e.Tick > finished && e.Tick < handOver);
        Assert.InRange(handOver - finished, 180, 200); // three seconds of game time at 60 frames a second
        // The clock restarts from 0 before it counts this frame.
        Assert.Equal(Utilities.GetScaledDeltaTime(match.Frame), match.Now);
        Assert.False(match.Has<FeignCooldownEffect>(0));
        Assert.False(match.Has<FeignCooldownEffect>(1));
        var ai = match.Frame.Systems.OfType<AISystem>().Single();
        Assert.Empty(ai.ActionHistory);
        // The change is in the frame's own record bytes, so snapshots and checksums carry it.
        Assert.False(RuntimePlayer.FromByteArray(match.Frame.GetPlayerDataBytes(0).ToArray()).isTutorialMode);
        Assert.Equal(0, RuntimePlayer.FromByteArray(match.Frame.GetPlayerDataBytes(1).ToArray()).botBehaviour);

        // From the next frame the bot chooses its own actions and the round runs on the restarted clock.
        match.Script = null;
        var chose = false;
        match.RunUntil(m =>
        {
            chose |= m.Frame.CurrentGameState == EGameState.Fight && m.Get<BoxerAI>(1).currentAction != EAIAction.None;
            return m.Frame.CurrentGameState == EGameState.FightResults;
        }, 3000);
        Assert.True(chose);
        Assert.Single(match.EventsOf<RoundFinished>());
        Assert.InRange(match.Frame.Number - handOver, match.FightConfig.roundTime.RawValue * 60 / FP.ONE_RAW, 3000);
        Assert.Equal(TutorialTasks.COUNT, match.EventsOf<TutorialStepFinished>().Count());
    }
}
