using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Sim;
using Input = FightSim.Input;

namespace Korvo.Fight;

/// <summary>
/// Answers the simulation's input polls: the local human's slot from the input service, every other slot all zero,
/// and only while the verified match state is Fight or Paused. A one-shot request (punch, special action, pause,
/// continue) reaches one tick only: when a frame simulates several ticks, the later ones get none of it.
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
        var input = poll.Player == _localPlayerIndexProvider.LocalHumanPlayerIndex ? Read(Time.FrameCount) : default;
        poll.Game.Session.SetInput(poll.Player, input, repeatable: true);
    }

    /// <summary>The local human's input for one tick of the given frame.</summary>
    public Input Read(int frame)
    {
        if (frame != _frame)
        {
            _frame = frame;
            _oneShotsSent = false;
        }
        var input = new Input
        {
            requestedPunchId = _inputService.RequestedPunchId,
            requestedSpecialAction = _inputService.RequestedAction,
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

    private static FPVector2 ToFixedPoint(System.Numerics.Vector2 v) => new(FP.FromInt((int)MathF.Round(v.X)), FP.FromInt((int)MathF.Round(v.Y)));

    protected override void OnDestroy() => _hub?.Unsubscribe(this);
}
