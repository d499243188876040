/*
 * Turns punches that land on the local player into camera shakes. Start makes two subscriptions
 * under the shared listener object: view updates keep the latest predicted frame, and punch events
 * go through GotDamage to TryGetShake, which reads the punch's shake profile from that frame's
 * assets. Initialisation must have filled the listener reference before Start. Stop silences both
 * subscriptions and forgets the frame.
 */
using FightSim;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;
using Quorrin.StateMachine;

namespace Korvo.Rendering;

/// <summary>While a fight shows: shakes the gameplay camera whenever the local human player is hit (half as much when blocked).</summary>
public sealed class Gameplay : IState
{
    /// <summary>
    /// Multiplies each shift component of a blocked punch: a shift of 0.5 becomes 0.25.
    /// </summary>
    public static readonly FP BLOCK_CAMERA_SHAKE_FACTOR = FP.FromRaw(32768);

    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly SimListenerRef _simListenerRef;
    private readonly ICameraShakeService _cameraShakeService;
    private readonly ISimGameProvider _simGameProvider;
    private readonly EngineLog _log;
    private ILocalPlayerProvider? _playerProvider;
    private Frame? _frame;
    private SimSubscription? _onPunchReceivedSubscribcion;
    private SimSubscription? _onTickSubscribcion;

    public Gameplay(IWorldObjectsCollector worldObjectsCollector, SimListenerRef simListenerRef, ICameraShakeService cameraShakeService,
        ISimGameProvider simGameProvider, GameHost host)
    {
        _worldObjectsCollector = worldObjectsCollector;
        _simListenerRef = simListenerRef;
        _cameraShakeService = cameraShakeService;
        _simGameProvider = simGameProvider;
        _log = host.Log;
    }

    public void Start()
    {
        _playerProvider = _worldObjectsCollector.FindObjectOfType<ILocalPlayerProvider>();
        // Both checks throw before anything is subscribed, so a failed Start leaves no
        // subscription behind.
        var game = _simGameProvider.Game ?? throw new InvalidOperationException("Rendering: no simulation is running.");
        var owner = _simListenerRef.value ?? throw new InvalidOperationException("Rendering: the listener object is missing; initialise first.");
        _onTickSubscribcion = SimSubscription.ToViewUpdates(game, owner, g => _frame = g.Predicted);
        _onPunchReceivedSubscribcion = SimSubscription.ToEvent<EventOnPunchReceived>(game, owner, GotDamage);
    }

    public void Stop()
    {
        // Cancel only makes the handlers inert, while their registrations stay with the owner; the
        // next Start makes new subscriptions instead of reviving these.
        _onTickSubscribcion?.Cancel();
        _onPunchReceivedSubscribcion?.Cancel();
        _onTickSubscribcion = _onPunchReceivedSubscribcion = null;
        // Without a frame TryGetShake returns false, so no shake is worked out from a frame kept
        // from before the stop.
        _frame = null;
    }

    /// <summary>The shake for a punch received by the local player, or false for the opponent's punches and before the first frame.</summary>
    public bool TryGetShake(EventOnPunchReceived e, out CameraShakeProfile profile)
    {
        ArgumentNullException.ThrowIfNull(e);
        profile = default;
        // The profile stays at its default on this path, so callers must check the result before
        // using it.
        if (IsEventForOpponent(e) || _frame is null) return false;
        // The punch database is reached through the runtime config of the current frame, so the
        // shake values belong to the running simulation.
        var database = _frame.Assets.PunchesDatabase(_frame.GetRuntimeConfig<RuntimeConfig>().punchesDatabase);
        profile = database.Get(e.punchId).cameraShake;
        if (e.isBlocked) profile = Blocked(profile);
        return true;
    }

    /// <summary>Every shift component halved in fixed point; the times kept.</summary>
    public static CameraShakeProfile Blocked(CameraShakeProfile profile)
    {
        profile.cameraShift = Scale(profile.cameraShift);
        profile.cameraTargetShift = Scale(profile.cameraTargetShift);
        return profile;
    }

    private static FPVector3 Scale(FPVector3 v) =>
        new(v.X * BLOCK_CAMERA_SHAKE_FACTOR, v.Y * BLOCK_CAMERA_SHAKE_FACTOR, v.Z * BLOCK_CAMERA_SHAKE_FACTOR);

    private bool IsEventForOpponent(EventOnPunchReceived e) => !FightBoxers.IsLocal(_playerProvider, e.targetPlayerIndex);

    private void GotDamage(EventOnPunchReceived e)
    {
        if (!TryGetShake(e, out var profile)) return;
        // Only InvalidOperationException is logged and swallowed here; any other exception still
        // reaches the event's caller.
        try
        {
            _cameraShakeService.Shake(profile);
        }
        catch (InvalidOperationException ex)
        {
            // Other subscribers of the same event must still run.
            _log.Error(Constants.MODULE_NAME + ": " + ex.Message);
        }
    }
}
