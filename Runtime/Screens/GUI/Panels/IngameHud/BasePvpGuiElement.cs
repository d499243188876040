using FightSim;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>
/// A HUD element that follows one boxer: from its start it receives every view update of the running simulation,
/// resolves its boxer once, and then draws from the verified frame.
/// </summary>
public abstract class BasePvpGuiElement : Component
{
    public bool _usePlayerIndex;
    public int _playerIndex;
    public bool _localPlayer = true;

    protected bool _initialized;
    protected ILocalPlayerProvider? _localPlayerProvider;
    protected IRemotePlayerProvider? _remotePlayerProvider;
    protected IWorldObjectsCollector? _worldObjectsCollector;
    protected Fight.StateMachineRef? _fightStateMachineRef;
    protected ISimGameProvider? _simGameProvider;
    protected EntityRef _entityRef;
    private SimGame? _subscribedGame;
    private bool _listening;

    public void Construct(ILocalPlayerProvider? localPlayerProvider, IRemotePlayerProvider? remotePlayerProvider,
        IWorldObjectsCollector worldObjectsCollector, Fight.StateMachineRef fightStateMachineRef,
        ISimGameProvider simGameProvider)
    {
        _localPlayerProvider = localPlayerProvider;
        _remotePlayerProvider = remotePlayerProvider;
        _worldObjectsCollector = worldObjectsCollector;
        _fightStateMachineRef = fightStateMachineRef;
        _simGameProvider = simGameProvider;
    }

    public bool IsLocalPlayer => _localPlayer;

    /// <summary>How the running session hears from the opponent (always connected offline), as of the last view update.</summary>
    protected PeerConnection Connection { get; private set; } = PeerConnection.Connected;

    public EntityRef Entity => _entityRef;

    protected override void OnCloned()
    {
        _initialized = false;
        _subscribedGame = null;
        _listening = false;
        _entityRef = EntityRef.None;
    }

    protected sealed override void Start()
    {
        if (_simGameProvider is not null && !_listening)
        {
            _simGameProvider.OnGameStarted += ListenTo;
            _listening = true;
            if (_simGameProvider.Game is { } game) ListenTo(game);
        }
        OnStart();
    }

    protected sealed override void OnDestroy()
    {
        if (_listening && _simGameProvider is not null) _simGameProvider.OnGameStarted -= ListenTo;
        _listening = false;
        _subscribedGame?.Callbacks.Unsubscribe(this);
        _subscribedGame = null;
        OnDestroyed();
    }

    /// <summary>The start hook; the view updates are already subscribed.</summary>
    protected virtual void OnStart() { }

    /// <summary>The destroy hook; the view updates are already dropped.</summary>
    protected virtual void OnDestroyed() { }

    public abstract void UpdateGuiElement(Frame frame, EntityRef entity);

    /// <summary>True while the fight flow is returning to the menu: the elements then stop drawing.</summary>
    protected bool IsReturningToMenu => _fightStateMachineRef?.value?.CurrentStateKey == Fight.EState.ReturningToMenu;

    protected ILocalPlayerProvider? LocalPlayerProvider =>
        _localPlayerProvider ??= _worldObjectsCollector?.FindObjectOfType<ILocalPlayerProvider>();

    protected IRemotePlayerProvider? RemotePlayerProvider =>
        _remotePlayerProvider ??= _worldObjectsCollector?.FindObjectOfType<IRemotePlayerProvider>();

    private void ListenTo(SimGame game)
    {
        if (_subscribedGame == game) return;
        _subscribedGame?.Callbacks.Unsubscribe(this);
        _subscribedGame = game;
        game.Callbacks.ViewUpdated.Add(this, OnViewUpdated);
    }

    /// <summary>One view update: resolves the boxer at the first one after the players joined, then draws while it exists.</summary>
    public void OnViewUpdated(SimGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Connection = game.Session is OnlineSession online ? online.Connection : PeerConnection.Connected;
        var frame = game.Verified;
        if (frame is null || frame.CurrentGameState == EGameState.WaitForPlayers) return;
        if (!_initialized)
        {
            _initialized = true;
            if (!_usePlayerIndex)
                _playerIndex = _localPlayer ? LocalPlayerProvider?.LocalHumanPlayerIndex ?? -1 : RemotePlayerProvider?.RemotePlayerIndex ?? -1;
            _entityRef = FightBoxers.EntityOf(frame, _playerIndex);
        }
        if (_entityRef.IsValid && frame.Exists(_entityRef)) UpdateGuiElement(frame, _entityRef);
    }
}
