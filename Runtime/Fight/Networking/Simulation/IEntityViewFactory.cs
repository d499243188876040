using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// Makes the scene view of a simulation entity, or none for an entity without a view. The view updater asks once
/// per new entity and destroys the view when the entity is gone.
/// </summary>
public interface IEntityViewFactory
{
    EntityView? Create(Frame frame, EntityRef entity);
}

/// <summary>Views from the catalogue's templates, made through the arena's container so their components are injected.</summary>
public sealed class CatalogEntityViewFactory : IEntityViewFactory
{
    private readonly EntityViewCatalog _catalog;
    private readonly IInstantiator _instantiator;
    private readonly ILogger _logger;

    public CatalogEntityViewFactory(EntityViewCatalog catalog, IInstantiator instantiator, ILogger logger)
    {
        _catalog = catalog;
        _instantiator = instantiator;
        _logger = logger;
    }

    public EntityView? Create(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_catalog.Find(frame, entity) is not { } asset) return null;
        var obj = _instantiator.InstantiatePrefabResource(asset.TemplatePath);
        var view = obj.GetComponent<EntityView>();
        if (view is null)
        {
            _logger.PrintWarning(this, $"The view template '{asset.TemplatePath}' has no EntityView; the {asset.Kind} entity gets no view.");
            EngineObject.Destroy(obj);
            return null;
        }
        view.Kind = asset.Kind;
        return view;
    }
}
