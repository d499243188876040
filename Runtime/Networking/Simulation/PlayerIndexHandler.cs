using FightSim;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>On a boxer's view: the index of the player controlling it, read from its entity's link when the view is made.</summary>
public sealed class PlayerIndexHandler : Component, IPlayerIndexHandler, IEntityViewComponent
{
    private ILocalPlayerProvider? _localPlayerIndexProvider;
    private int _ownerPlayerIndex = -1;

    public void Construct(ILocalPlayerProvider localPlayerIndexProvider) => _localPlayerIndexProvider = localPlayerIndexProvider;

    public bool IsLocalHumanPlayer => _localPlayerIndexProvider is { } p && _ownerPlayerIndex >= 0 && _ownerPlayerIndex == p.LocalHumanPlayerIndex;

    public int OwnerPlayerIndex => _ownerPlayerIndex;

    public EntityRef Entity { get; private set; }

    public void OnEntityInstantiated(in EntityViewContext context)
    {
        Entity = context.Entity;
        // The link is 1-based; the verified frame may not hold an entity the prediction just made.
        var frame = context.Verified.Exists(context.Entity) && context.Verified.Has<PlayerLink>(context.Entity) ? context.Verified : context.Predicted;
        if (frame.Has<PlayerLink>(context.Entity)) _ownerPlayerIndex = frame.Get<PlayerLink>(context.Entity).value.Raw - 1;
    }

    public void UpdateView(in EntityViewContext context)
    {
    }

    public void OnEntityDestroyed()
    {
    }
}
