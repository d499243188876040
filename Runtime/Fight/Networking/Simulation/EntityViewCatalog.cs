using FightSim;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>One kind of simulation entity that gets a scene view, and the packaged template of that view.</summary>
/// <param name="Kind">A name for the entry (logs, tests).</param>
/// <param name="Matches">Whether an entity of a frame is of this kind.</param>
/// <param name="TemplatePath">The view's template: an object carrying an <see cref="EntityView"/>.</param>
public sealed record EntityViewAsset(string Kind, Func<Frame, EntityRef, bool> Matches, string TemplatePath);

/// <summary>
/// Which simulation entities get a scene view, and which. The fight's boxers (entities with a <see cref="BoxerTag"/>)
/// get the boxer view at <see cref="BOXER_VIEW_PATH"/>; the first matching entry decides, entities matching none get
/// no view. The 3D layer registers its boxer template at that path; until it does, <see cref="RegisterFallbackTemplates"/>
/// provides a plain one that only places the object where the boxer stands.
/// </summary>
public sealed class EntityViewCatalog
{
    public const string BOXER_VIEW_PATH = "Fight/Views/Boxer";

    private readonly List<EntityViewAsset> _assets = new()
    {
        new EntityViewAsset("Boxer", static (frame, entity) => frame.Has<BoxerTag>(entity), BOXER_VIEW_PATH),
    };

    public IReadOnlyList<EntityViewAsset> Assets => _assets;

    /// <summary>Adds an entry before the existing ones, so it wins over them.</summary>
    public void Add(EntityViewAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets.Insert(0, asset);
    }

    public EntityViewAsset? Find(Frame frame, EntityRef entity)
    {
        foreach (var asset in _assets)
            if (asset.Matches(frame, entity)) return asset;
        return null;
    }

    /// <summary>Registers the plain boxer view (an entity view, its owner's index and its place on the ring) unless a template is there.</summary>
    public static void RegisterFallbackTemplates(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Exists(BOXER_VIEW_PATH)) return;
        resources.RegisterTemplate(BOXER_VIEW_PATH, root =>
        {
            root.AddComponent<EntityView>();
            root.AddComponent<PlayerIndexHandler>();
            root.AddComponent<EntityTransformView>();
        });
    }
}
