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

    public bool IsLocalHumanPlayer => FightBoxers.IsLocal(_localPlayerIndexProvider, _ownerPlayerIndex);

    public int OwnerPlayerIndex => _ownerPlayerIndex;

    public EntityRef Entity { get; private set; }

    public void OnEntityInstantiated(in EntityViewContext context)
    {
        Entity = context.Entity;
        // The verified frame may not hold an entity the prediction just made.
        int verified = FightBoxers.PlayerIndexOf(context.Verified, context.Entity);
        _ownerPlayerIndex = verified >= 0 ? verified : FightBoxers.PlayerIndexOf(context.Predicted, context.Entity);
    }

    public void UpdateView(in EntityViewContext context)
    {
    }

    public void OnEntityDestroyed()
    {
    }
}
