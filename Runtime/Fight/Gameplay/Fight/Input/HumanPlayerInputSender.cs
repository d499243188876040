using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Sim;
using Input = FightSim.Input;

namespace Korvo.Fight;

/// <summary>
/// Answers the simulation's input polls: the local human's slot from the input service, every other slot all zero,
/// and only while the verified match state is Fight or Paused. A one-shot request (punch, special action, pause,
/// continue) reaches one tick only: when a frame simulates several ticks, the later ones get none of it. A pending
/// punch is held back while the boxer could not start it (the simulation would drop it), so punches asked for during
/// another one are thrown in turn.
/// </summary>
public sealed class HumanPlayerInputSender : Component
{
    private IInputService _inputService = null!;
    private ILocalPlayerProvider _localPlayerIndexProvider = null!;
    private FightDebugSettings _debug = null!;
    private SimHub? _hub;
    private int _frame = -1;
    private bool _oneShotsSent;

    public void Construct(IInputService inputService, ILocalPlayerProvider localPlayerIndexProvider, SimHub hub, FightDebugSettings debug)
    {
        _inputService = inputService;
        _localPlayerIndexProvider = localPlayerIndexProvider;
        _debug = debug;
        _hub = hub;
        hub.PollInput.Add(this, PollInput);
    }

    public void PollInput(InputPoll poll)
    {
        var state = poll.Game.Verified.CurrentGameState;
        if (state is not (EGameState.Fight or EGameState.Paused)) return;
        var input = poll.Player == _localPlayerIndexProvider.LocalHumanPlayerIndex
            ? Read(Time.FrameCount, CanTakePunch(poll.Game.Predicted, poll.Player))
            : default;
        poll.Game.Session.SetInput(poll.Player, input, repeatable: true);
    }

    /// <summary>The local human's input for one tick of the given frame; a pending punch waits unless it can be taken.</summary>
    public Input Read(int frame, bool canTakePunch = true)
    {
        if (frame != _frame)
        {
            _frame = frame;
            _oneShotsSent = false;
        }
        var input = new Input
        {
            requestedPunchId = canTakePunch || _inputService.PendingPunchId == EPunch.None ? _inputService.RequestedPunchId : EPunch.None,
            requestedSpecialAction = canTakePunch || _inputService.PendingPunchId == EPunch.None ? _inputService.RequestedAction : ESpecialAction.None,
            isPauseToggled = _inputService.IsPausedRequested,
            defenceMode = _inputService.DefenceMode,
            isQuitRequested = _inputService.IsInterruptRequested,
            counterattackDirection = ToFixedPoint(_inputService.CounterattackDirection),
            isInstantWinRequested = _debug.Enabled && _inputService.IsInstantWinRequested,
            isContinueRequested = _inputService.IsContinueRequested,
        };
        if (_oneShotsSent)
        {
            input.requestedPunchId = EPunch.None;
            input.requestedSpecialAction = ESpecialAction.None;
            input.isPauseToggled = false;
            input.isContinueRequested = false;
            input.isInstantWinRequested = false;
        }
        else
        {
            _oneShotsSent = input.requestedPunchId != EPunch.None || input.requestedSpecialAction != ESpecialAction.None
                || input.isPauseToggled || input.isContinueRequested || input.isInstantWinRequested;
        }
        return input;
    }

    /// <summary>
    /// The player's boxer would start a punch asked for now: it is free, or its punch has run far enough to be cut
    /// short. Before the boxers exist every punch may go.
    /// </summary>
    public static bool CanTakePunch(Frame? frame, int playerIndex)
    {
        if (frame is null || !frame.TryGetSingleton<GameRef>(out var gameRef) || !frame.Exists(gameRef.value)) return true;
        var pawns = frame.Get<PawnsRefs>(gameRef.value);
        var boxer = playerIndex == 0 ? pawns.player0 : pawns.player1;
        if (!frame.Exists(boxer)) return true;
        if (frame.TryGet<AttackEffect>(boxer, out var attack))
            return attack.duration <= FP.Zero
                || (FightSim.Utilities.GetCurrentTime(frame) - attack.startTime) / attack.duration >= FightSim.Utilities.GetFightConfig(frame).interruptPunchAbilityPercent;
        return !frame.Has<ActionBlockEffect>(boxer);
    }

    private static FPVector2 ToFixedPoint(System.Numerics.Vector2 v) => new(FP.FromInt((int)MathF.Round(v.X)), FP.FromInt((int)MathF.Round(v.Y)));

    protected override void OnDestroy() => _hub?.Unsubscribe(this);
}
