using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The simulation engine's callbacks as the scene sees them: one place to subscribe, with an owner, whatever session
/// is running. A runner forwards its session's callbacks here from its start until it is destroyed. All callbacks
/// run on the main thread, inside the runner's update.
/// </summary>
public sealed class SimHub : ISimGameProvider
{
    /// <summary>A session started; its game's local players are set.</summary>
    public OwnedHandlers<SimGame> GameStarted { get; } = new();

    /// <summary>The session asks for one local player's input of one tick; answer on the poll's session.</summary>
    public OwnedHandlers<InputPoll> PollInput { get; } = new();

    /// <summary>After every session update: read the game's newest predicted and verified frames.</summary>
    public OwnedHandlers<SimGame> ViewUpdated { get; } = new();

    /// <summary>The session restarted from a serialised frame.</summary>
    public OwnedHandlers<SimGame> Resync { get; } = new();

    /// <summary>The running simulation's runner, or none.</summary>
    public SimRunner? Runner { get; private set; }

    /// <summary>The running game, or none.</summary>
    public SimGame? Game => Runner?.Session?.Game;

    /// <summary>Raised when a session's game starts, after the owned handlers of <see cref="GameStarted"/>.</summary>
    public event Action<SimGame>? OnGameStarted;

    /// <summary>The arena's view updater while one lives; it knows the entities' views.</summary>
    public PvpGameUpdater? Updater { get; set; }

    public SceneObject? GetEntityObject(EntityRef entity) => Updater is { IsAlive: true } updater ? updater.GetEntityObject(entity) : null;

    public void Unsubscribe(object owner)
    {
        GameStarted.RemoveOwner(owner);
        PollInput.RemoveOwner(owner);
        ViewUpdated.RemoveOwner(owner);
        Resync.RemoveOwner(owner);
    }

    internal void Attach(SimRunner runner, SimSession session)
    {
        if (Runner is { IsAlive: true } other && other != runner)
            throw new InvalidOperationException("A simulation is already running; end it (destroy its runner) before starting another.");
        Runner = runner;
        var callbacks = session.Callbacks;
        callbacks.GameStarted.Add(this, game =>
        {
            GameStarted.Invoke(game);
            OnGameStarted?.Invoke(game);
        });
        callbacks.PollInput.Add(this, PollInput.Invoke);
        callbacks.ViewUpdated.Add(this, ViewUpdated.Invoke);
        callbacks.Resync.Add(this, Resync.Invoke);
    }

    internal void Detach(SimRunner runner, SimSession session)
    {
        session.Callbacks.Unsubscribe(this);
        if (Runner == runner) Runner = null;
    }
}
