using FightSim.Tests.Support;
using Platform.Sim;

namespace FightSim.Tests.Tutorial;

// A tutorial fight: player 0 in tutorial mode against a computer opponent, with a player that does what each task asks.
internal static class TutorialMatch
{
    public static TestMatch Create(Action<FightConfig>? fight = null)
    {
        var player = TestMatch.Player();
        player.isTutorialMode = true;
        return new TestMatch(player, TestMatch.Player(isBot: true), fight);
    }

    public static FrameList<QuestTask> Tasks(TestMatch match, int player) =>
        match.Frame.ResolveList<QuestTask>(match.Get<QuestScenario>(player).value);

    public static QuestTask? CurrentTask(TestMatch match) => Tasks(match, 0) is { Count: > 0 } tasks ? tasks[0] : null;

    public static bool IsPaused(TestMatch match) => Utilities.HasGame<PauseRequestedTag>(match.Frame);

    /// <summary>
    /// The input of a player who follows the tutorial: it throws the asked punch, keeps the asked defence mode, feints
    /// when asked, swipes the right way in the windows of the counterattack tasks (only dodges in the dodge tasks) and
    /// confirms every hint that stops the game.
    /// </summary>
    public static Input Follow(TestMatch match)
    {
        if (CurrentTask(match) is not { } task) return default;
        var frame = match.Frame;
        var boxer = match.Boxer(0);
        var busy = frame.Has<ActionBlockEffect>(boxer);
        var input = new Input { isContinueRequested = IsPaused(match) };
        switch (task.type)
        {
            case EQuestTask.Punch when !busy:
                input.requestedPunchId = task.punchId;
                break;
            case EQuestTask.WaitingForConfirm:
                input.isContinueRequested = true;
                break;
            case EQuestTask.SwitchDefenceMode:
                input.defenceMode = EDefenceMode.Dodge;
                break;
            case EQuestTask.Dodge:
                input.defenceMode = EDefenceMode.Dodge;
                break;
            case EQuestTask.CounterattackFromDodge:
                input.defenceMode = EDefenceMode.Dodge;
                Swipe(frame, boxer, ref input);
                break;
            case EQuestTask.NoStamina:
                input.defenceMode = EDefenceMode.Dodge;
                input.isContinueRequested = true;
                break;
            case EQuestTask.CounterattackFromFeign:
                if (!Swipe(frame, boxer, ref input) && !busy) Feint(ref input, EPunch.Jab);
                break;
            case EQuestTask.Feign when !busy && !frame.Has<FeignEffect>(boxer):
                Feint(ref input, task.punchId);
                break;
        }
        return input;
    }

    private static void Feint(ref Input input, EPunch punch)
    {
        input.requestedPunchId = punch;
        input.requestedSpecialAction = ESpecialAction.FeignAttack;
    }

    private static bool Swipe(Frame frame, EntityRef boxer, ref Input input)
    {
        if (!frame.TryGet<CounterattackTriggerEffect>(boxer, out var window) || window.isAccepted) return false;
        input.requestedSpecialAction = ESpecialAction.Counterattack;
        input.counterattackDirection = AISystem.GetCounterattackDirection(window);
        return true;
    }
}
