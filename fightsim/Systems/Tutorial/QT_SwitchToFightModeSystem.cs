using Platform.Sim;

namespace FightSim;

/// <summary>
/// Hands the tutorial over to a normal fight once player 0's task list is empty: the player's input is blanked for
/// the configured delay, then tutorial mode ends, the clock restarts from 0 and the opponent starts choosing its own
/// actions with a fresh memory. The state lives in this object: the hand-over happens once per run.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class QT_SwitchToFightModeSystem : FrameSystem
{
    private FP _timeSinceFinished;
    private bool _isCompleted;

    public override void Update(Frame frame)
    {
        if (_isCompleted || !Utilities.IsTutorial(frame)) return;
        var pawns = Utilities.GetGameComponent<PawnsRefs>(frame);
        if (!frame.TryGet<QuestScenario>(pawns.player0, out var scenario)) return;
        if (frame.TryResolveList<QuestTask>(scenario.value, out var tasks) && tasks.Count != 0) return;

        var delay = Utilities.GetFightConfig(frame).delayAfterTutorial;
        if (_timeSinceFinished < delay)
        {
            _timeSinceFinished += Utilities.GetScaledDeltaTime(frame);
            frame.SetPlayerInput(Utilities.GetPlayerIndex(frame, pawns.player0), default(Input));
            // A request queued before the list emptied (a feint waiting for its cooldown) must not start in the pause
            // either: it would still run, with times of the old clock, after the clock restarts.
            if (frame.Has<InputQueue>(pawns.player0))
                frame.Set(pawns.player0, new InputQueue { first = new InputQueueItem { punchId = EPunch.None, isFeign = false } });
            return;
        }

        ReplaceRecord(frame, pawns.player0, record => record.isTutorialMode = false);
        ReplaceRecord(frame, pawns.player1, record => record.botBehaviour = 0);
        Utilities.GetGameComponentPtr<IngameTime>(frame).currentTime = FP.Zero;
        _isCompleted = true;
        frame.Remove<FeignCooldownEffect>(pawns.player0);
        frame.Remove<FeignCooldownEffect>(pawns.player1);
        // Remembered enemy actions carry start times of the old clock; they must not outlive its reset.
        foreach (var system in frame.Systems)
            if (system is AISystem ai) ai.ClearActionHistory();
    }

    // The frame's record is shared by frame copies, so a changed copy replaces it rather than editing it in place.
    private static void ReplaceRecord(Frame frame, EntityRef boxer, Action<RuntimePlayer> change)
    {
        var player = Utilities.GetPlayerIndex(frame, boxer);
        var bytes = frame.GetPlayerDataBytes(player);
        if (bytes.IsEmpty) return;
        var record = RuntimePlayer.FromByteArray(bytes.ToArray());
        change(record);
        frame.ReplacePlayerData(player, record);
        FightTick.PlayersChanged(frame);
    }
}
