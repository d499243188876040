using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The scene views of the simulation's entities. They follow the predicted frame: made when their entity appears there,
/// refreshed on every view update, destroyed when it is gone. Entities the factory has no view for are remembered,
/// so it is asked once per entity.
/// </summary>
public sealed class EntityViews
{
    private readonly Dictionary<EntityRef, EntityView> _views = new();
    private readonly HashSet<EntityRef> _withoutView = new();
    private readonly List<EntityRef> _gone = new();
    private readonly IEntityViewFactory _viewFactory;

    public EntityViews(IEntityViewFactory viewFactory) => _viewFactory = viewFactory;

    /// <summary>The live views by entity.</summary>
    public IReadOnlyDictionary<EntityRef, EntityView> Views => _views;

    /// <param name="alpha">How far the clock is between the last two ticks.</param>
    public void Sync(SimGame game, float alpha)
    {
        var predicted = game.Predicted;
        _gone.Clear();
        foreach (var (entity, view) in _views)
            if (!predicted.Exists(entity) || !view.IsAlive) _gone.Add(entity);
        foreach (var entity in _gone)
        {
            var view = _views[entity];
            _views.Remove(entity);
            if (!view.IsAlive) continue;
            view.EntityGone();
            EngineObject.Destroy(view.SceneObject);
        }
        // A loop, not RemoveWhere: a lambda over the frame would be made anew every update.
        _gone.Clear();
        foreach (var entity in _withoutView)
            if (!predicted.Exists(entity)) _gone.Add(entity);
        foreach (var entity in _gone) _withoutView.Remove(entity);
        foreach (var entity in predicted.Entities)
        {
            if (_views.ContainsKey(entity) || _withoutView.Contains(entity)) continue;
            var view = _viewFactory.Create(predicted, entity);
            if (view is null)
            {
                _withoutView.Add(entity);
                continue;
            }
            _views[entity] = view;
            view.Instantiate(new EntityViewContext(game, predicted, game.Verified, entity, alpha));
        }
        foreach (var (entity, view) in _views) view.Refresh(new EntityViewContext(game, predicted, game.Verified, entity, alpha));
    }

    /// <summary>The scene object of the live view of the entity, or none.</summary>
    public SceneObject? GetEntityObject(EntityRef entity) => _views.TryGetValue(entity, out var view) && view.IsAlive ? view.SceneObject : null;

    /// <summary>Destroys every live view, with the arena.</summary>
    public void DestroyAll()
    {
        foreach (var view in _views.Values)
            if (view.IsAlive) EngineObject.Destroy(view.SceneObject);
        _views.Clear();
    }
}
