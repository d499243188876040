using Platform.Sim;

namespace Korvo.Utilities;

/// <summary>
/// One cancellable subscription to a simulation callback or event. The handler is registered under an owner (the
/// fight's listener object, whose removal drops it); <see cref="Cancel"/> silences this one alone.
/// </summary>
public sealed class SimSubscription
{
    private bool _active = true;

    private SimSubscription()
    {
    }

    public bool IsActive => _active;

    public static SimSubscription ToEvent<T>(SimGame game, object owner, Action<T> handler) where T : SimEvent
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(handler);
        var s = new SimSubscription();
        game.Events.Subscribe<T>(owner, e =>
        {
            if (s._active) handler(e);
        });
        return s;
    }

    public static SimSubscription ToViewUpdates(SimGame game, object owner, Action<SimGame> handler)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(handler);
        var s = new SimSubscription();
        game.Callbacks.ViewUpdated.Add(owner, g =>
        {
            if (s._active) handler(g);
        });
        return s;
    }

    public void Cancel() => _active = false;
}
