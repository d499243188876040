using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The running simulation of the arena: advances its session once per frame by the frame time and knows where the
/// drawn frame lies between two ticks. Destroying its object ends the game (the session stops, and online the room is
/// left through <see cref="OnQuit"/>).
/// </summary>
public sealed class SimRunner : Component
{
    public const string OFFLINE_RUNNER = "OFFLINE_RUNNER";
    public const string ONLINE_RUNNER = "ONLINE_RUNNER";

    private SimHub? _hub;
    private double _sinceLastTick;

    public SimSession? Session { get; private set; }

    public string RunnerId { get; private set; } = "";

    /// <summary>
    /// Where the frame being drawn lies between the newest tick (0) and the next one (1): the time the session has
    /// accumulated towards its next tick, in ticks. Views draw between the previous and the newest tick by it.
    /// </summary>
    public float TickAlpha { get; private set; }

    /// <summary>Runs when the runner is destroyed, after the session stopped (the quit behaviour).</summary>
    public event Action? OnQuit;

    /// <summary>Starts the session at a frame number (or from a serialised frame) and forwards its callbacks to the hub.</summary>
    public void Begin(SimSession session, string runnerId, SimHub hub, int frameNumber = 0, byte[]? frameData = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(hub);
        if (Session is not null) throw new InvalidOperationException("This runner already runs a session.");
        Session = session;
        RunnerId = runnerId;
        _hub = hub;
        hub.Attach(this, session);
        session.Start(frameNumber, frameData);
    }

    /// <summary>
    /// Runs at the start of each update, before the session's: online, the network pump, so that packets that came in
    /// while the last frame was drawn are read in this one rather than the next.
    /// </summary>
    public Action? BeforeUpdate { get; set; }

    protected override void Update()
    {
        if (Session is not { IsStarted: true, IsStopped: false }) return;
        BeforeUpdate?.Invoke();
        // The pump's callbacks may have ended the game.
        if (Session is not { IsStarted: true, IsStopped: false } session || !IsAlive) return;
        double elapsed = Time.DeltaTime;
        int before = session.CurrentTick;
        session.Update(TimeSpan.FromSeconds(elapsed));
        // Mirrors the session's accumulator: what is left after the ticks that ran, never a whole tick or more.
        double tick = 1.0 / session.Config.UpdateRate;
        _sinceLastTick = Math.Clamp(_sinceLastTick + elapsed - (session.CurrentTick - before) * tick, 0, tick);
        TickAlpha = (float)(_sinceLastTick / tick);
    }

    protected override void OnDestroy()
    {
        if (Session is null) return;
        Session.Stop();
        _hub?.Detach(this, Session);
        OnQuit?.Invoke();
    }
}
