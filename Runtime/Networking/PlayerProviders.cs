using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>On each boxer view: the owner's player index, read from the entity's player link when the view's entity exists.</summary>
public sealed class PlayerIndexHandler : Component, IPlayerIndexHandler
{
    private int _ownerPlayerIndex = -1;
    private EntityRef _entity;
    private ILocalPlayerProvider? _localPlayerIndexProvider;

    public void Construct(ILocalPlayerProvider localPlayerIndexProvider) => _localPlayerIndexProvider = localPlayerIndexProvider;

    public bool IsLocalHumanPlayer => _localPlayerIndexProvider is { } p && _ownerPlayerIndex == p.LocalHumanPlayerIndex;

    public int OwnerPlayerIndex => _ownerPlayerIndex;

    public EntityRef Entity => _entity;

    /// <summary>The view's entity now exists: the link holds the 1-based player.</summary>
    public void OnEntityInstantiated(Frame verified, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(verified);
        _entity = entity;
        _ownerPlayerIndex = verified.Get<FightSim.PlayerLink>(entity).value.Raw - 1;
    }
}
