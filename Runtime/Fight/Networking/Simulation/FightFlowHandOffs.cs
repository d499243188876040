using FightSim;
using Korvo.Fight;
using Korvo.Utilities;
using Platform.Sim;
using FightState = Korvo.Fight.EState;

namespace Korvo.Networking;

/// <summary>
/// What the arena hands on between the simulation and the fight flow: the players' join data to the session once,
/// the verified frame's match state to the flow on every view update, an interruption, and at the end the results,
/// once.
/// </summary>
public sealed class FightFlowHandOffs
{
    // Lines read as the view updater's, whose steps these are.
    private const string SENDER = nameof(PvpGameUpdater);

    private readonly StateMachineRef _gameplayStateMachineRef;
    private readonly ILocalPlayerProvider _localPlayerProvider;
    private readonly IPvpInitDataProvider _pvpInitDataProvider;
    private readonly IGameRoom _gameRoom;
    private readonly ILogger _logger;

    public FightFlowHandOffs(StateMachineRef gameplayStateMachineRef, ILocalPlayerProvider localPlayerProvider, IPvpInitDataProvider pvpInitDataProvider,
        IGameRoom gameRoom, ILogger logger)
    {
        _gameplayStateMachineRef = gameplayStateMachineRef;
        _localPlayerProvider = localPlayerProvider;
        _pvpInitDataProvider = pvpInitDataProvider;
        _gameRoom = gameRoom;
        _logger = logger;
    }

    /// <summary>The players' join data went to the session.</summary>
    public bool PlayerDataSent { get; private set; }

    /// <summary>The results were handed to the fight flow.</summary>
    public bool HandedOver { get; private set; }

    private StateMachine? Flow => _gameplayStateMachineRef.value;

    public bool FlowIsIn(params FightState[] keys) => Flow is { } flow && Array.IndexOf(keys, flow.CurrentStateKey) >= 0;

    private void SwitchFlow(FightState key)
    {
        if (Flow is { } flow && flow.States.ContainsKey(key)) flow.SwitchState(key);
    }

    /// <summary>Sends the players' join data while the simulation waits for it, once.</summary>
    public void SendPlayerDataOnce(SimGame game)
    {
        if (PlayerDataSent || game.Verified.CurrentGameState != EGameState.WaitForPlayers) return;
        _logger.PrintInfo(SENDER, "Sending the players' join data.");
        var locals = game.LocalPlayers;
        // The set-up decided solo or online; the room only has to agree.
        bool online = _pvpInitDataProvider.IsMultiplayerOnline;
        _logger.Assert(online == (_gameRoom.IsConnected && _gameRoom.IsOnline), SENDER, "The room does not match the fight's set-up (online: " + online + ").");
        if (!online && locals.Count >= 2 && _pvpInitDataProvider.BotOpponentBoxer is { } bot) game.Session.SetPlayerData(locals[1], bot);
        if (locals.Count > 0 && _pvpInitDataProvider.PlayerBoxer is { } player) game.Session.SetPlayerData(locals[0], player);
        PlayerDataSent = true;
    }

    /// <summary>Moves the flow after the verified frame's match state (an interruption by the opponent says so).</summary>
    public void Follow(SimGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Flow is not { } flow) return;
        var verified = game.Verified;
        var opponentLeft = verified.CurrentGameState == EGameState.SessionInterruption
            && FlowFollower.OpponentLeft(game, _localPlayerProvider.LocalHumanPlayerIndex);
        if (FlowFollower.Decide(verified.CurrentGameState, IsPaused(verified), flow.CurrentStateKey, opponentLeft) is { } next) SwitchFlow(next);
    }

    /// <summary>Paused offline, or online with the local boxer under the pause tag.</summary>
    public bool IsPaused(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.CurrentGameState == EGameState.Paused) return true;
        if (frame.CurrentGameState != EGameState.Fight) return false;
        if (!frame.TryGetSingleton<GameRef>(out var gameRef) || !frame.Exists(gameRef.value)) return false;
        var local = FightBoxers.EntityOf(frame, _localPlayerProvider.LocalHumanPlayerIndex);
        return local.IsValid && frame.Has<IsUnderDynamicPauseTag>(local);
    }

    /// <summary>The fight cannot go on: the player quit after a failed report.</summary>
    public void Interrupt() => SwitchFlow(FightState.FightInterrupted);

    /// <summary>The opponent left or the connection went: the flow is interrupted unless it is already settled.</summary>
    public void OtherPlayerLeft()
    {
        if (Flow is { } flow && !FlowFollower.IsSettled(flow.CurrentStateKey)) SwitchFlow(FightState.FightInterrupted);
    }

    /// <summary>Hands the results to the flow, once, unless the flow is on its way out; the results are completed then.</summary>
    public void HandOverResults(Func<FightResultsData> complete)
    {
        if (HandedOver) return;
        if (Flow is not { } flow || FlowIsIn(FightState.FightInterrupted, FightState.ReturningToMenu, FightState.Disposed)) return;
        HandedOver = true;
        flow.SwitchState(FightState.FightResults, complete());
    }
}
