using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>What a view component is handed on every view update.</summary>
/// <param name="Game">The running game (its events, its session).</param>
/// <param name="Predicted">The newest predicted frame: what views draw.</param>
/// <param name="Verified">The newest verified frame: what the HUD and every decision read.</param>
/// <param name="Entity">The view's entity.</param>
/// <param name="TickAlpha">Where the drawn frame lies after the predicted frame's tick, in ticks (0 up to 1).</param>
public readonly record struct EntityViewContext(SimGame Game, Frame Predicted, Frame Verified, EntityRef Entity, float TickAlpha);

/// <summary>
/// A component of an entity's scene view (the 3D boxer, its effects). The view updater calls it: once when the view is
/// made for its entity, on every view update with the newest frames, and once when its entity is gone.
/// </summary>
public interface IEntityViewComponent
{
    /// <summary>The view was made for its entity; <see cref="EntityViewContext.Verified"/> holds the entity.</summary>
    void OnEntityInstantiated(in EntityViewContext context);

    /// <summary>After every simulation update. Draw from the predicted frame; interpolate with <see cref="TickInterpolation{T}"/>.</summary>
    void UpdateView(in EntityViewContext context);

    /// <summary>The entity is gone (or the game ended); the view is destroyed right after.</summary>
    void OnEntityDestroyed();
}

/// <summary>
/// The scene object of one simulation entity: made by the view updater when the entity appears in the predicted frame
/// and destroyed when it no longer exists there. Its components implementing <see cref="IEntityViewComponent"/>
/// (on the object or below it) follow the entity.
/// </summary>
public sealed class EntityView : Component
{
    private List<IEntityViewComponent> _components = new();
    private List<object> _eventOwners = new();

    public EntityRef EntityRef { get; private set; }

    /// <summary>The name of the catalogue entry the view was made from.</summary>
    public string Kind { get; internal set; } = "";

    public SimGame? Game { get; private set; }

    /// <summary>Raised once the view knows its entity (after its components were told).</summary>
    public event Action<EntityView>? OnEntityInstantiated;

    public event Action<EntityView>? OnEntityDestroyed;

    /// <summary>
    /// Subscribes to a simulation event for as long as this view lives. Predicted events can be taken back: a view that
    /// starts something on one undoes it in <paramref name="cancelled"/> (the event vanished after a rollback).
    /// </summary>
    public void SubscribeEvent<T>(Action<T> raised, Action<T>? cancelled = null) where T : SimEvent
    {
        var game = Game ?? throw new InvalidOperationException($"The view '{Name}' has no entity yet; subscribe from OnEntityInstantiated.");
        var owner = new object();
        _eventOwners.Add(owner);
        game.Events.Subscribe(owner, raised);
        if (cancelled is not null) game.Events.SubscribeCancelled(owner, cancelled);
    }

    // A copy of a template must not share the template's lists: each view refreshes only its own components.
    protected override void OnCloned()
    {
        _components = new();
        _eventOwners = new();
        EntityRef = default;
        Game = null;
        OnEntityInstantiated = null;
        OnEntityDestroyed = null;
    }

    internal void Instantiate(in EntityViewContext context)
    {
        EntityRef = context.Entity;
        Game = context.Game;
        _components.Clear();
        _components.AddRange(SceneObject.GetComponentsInChildren<IEntityViewComponent>(includeInactive: true));
        foreach (var c in _components) c.OnEntityInstantiated(context);
        OnEntityInstantiated?.Invoke(this);
    }

    internal void Refresh(in EntityViewContext context)
    {
        foreach (var c in _components) c.UpdateView(context);
    }

    internal void EntityGone()
    {
        foreach (var c in _components) c.OnEntityDestroyed();
        OnEntityDestroyed?.Invoke(this);
        ReleaseEvents();
    }

    protected override void OnDestroy() => ReleaseEvents();

    private void ReleaseEvents()
    {
        if (Game is { } game)
            foreach (var owner in _eventOwners) game.Events.Unsubscribe(owner);
        _eventOwners.Clear();
    }
}
