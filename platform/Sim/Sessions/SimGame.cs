namespace Platform.Sim;

/// <summary>The running match as the client sees it: its newest predicted and verified frames and its events.</summary>
public sealed class SimGame
{
    internal SimGame(SimSession session, SimContext context, SessionKind kind, int[] localPlayers)
    {
        Session = session;
        Context = context;
        Kind = kind;
        LocalPlayers = localPlayers;
        Events = new EventDispatcher(this);
        context.Game = this;
        context.Events.Game = this;
    }

    /// <summary>The session running the match (for input, player data and leaving).</summary>
    public SimSession Session { get; }
    public SimContext Context { get; }
    public SessionKind Kind { get; }
    /// <summary>0-based player indices controlled on this machine.</summary>
    public IReadOnlyList<int> LocalPlayers { get; }
    public int PlayerCount => Context.PlayerCount;
    public Frame Verified { get; internal set; } = null!;
    public Frame Predicted { get; internal set; } = null!;
    /// <summary>View subscriptions to events, by owner.</summary>
    public EventDispatcher Events { get; }
    /// <summary>The session's callbacks (game started, input poll, view updated, resync, checksums).</summary>
    public SessionCallbacks Callbacks { get; } = new();

    /// <summary>Removes every event subscription and callback of the owner.</summary>
    public void Unsubscribe(object owner)
    {
        Events.Unsubscribe(owner);
        Callbacks.Unsubscribe(owner);
    }
}
