/*
 * Turns a newly created boxer entity into a visible model: the entity's position places the view,
 * and the player data behind its PlayerLink tells the factory which parts to build. Construct has
 * to supply the factory before the entity callback arrives, because OnInstantiated throws without
 * it. All the work happens in that one callback; the update and destroy callbacks do nothing.
 */
using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>On a fight boxer's view: when its entity exists, places the view, builds the model and sets the view camera's priority.</summary>
public sealed class BoxerInitializer : Component, IEntityViewComponent
{
    public const int LOCAL_PLAYER_CAMERA_PRIORITY = 11;
    public const int OTHER_PLAYER_CAMERA_PRIORITY = 9;

    private IFactory? _factory;
    private IPlayerIndexHandler? _playerIndexHandler;

    public void Construct(IFactory factory) => _factory = factory;

    /// <summary>The boxer's model, once built.</summary>
    public SceneObject? Body { get; private set; }

    void IEntityViewComponent.OnEntityInstantiated(in EntityViewContext context) => OnInstantiated(context.Verified, context.Entity);

    void IEntityViewComponent.UpdateView(in EntityViewContext context)
    {
    }

    void IEntityViewComponent.OnEntityDestroyed()
    {
    }

    /// <summary>Called when the view's entity has been created, with the verified frame.</summary>
    public void OnInstantiated(Frame verified, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(verified);
        var factory = _factory ?? throw new InvalidOperationException("BoxerInitializer: not constructed.");
        // May stay null when the view has no such component; the camera then gets the other
        // player's priority.
        _playerIndexHandler ??= GetComponent<IPlayerIndexHandler>();
        var t = verified.Get<Transformation>(entity);
        Transform.Position = BoxerView.ToWorld(t.position);
        // Resolved before anything is built, so an entity without player data throws and leaves no
        // half-made model.
        var player = verified.GetPlayerData<RuntimePlayer>(verified.Get<PlayerLink>(entity).value)
            ?? throw new InvalidOperationException($"BoxerInitializer: no player data for entity {entity}.");
        var body = factory.CreateBoxer(player.boxerModelId, player.glovesId, player.pantsId, player.shoesId, Transform, noMasterRagdoll: false);
        body.Transform.SetParent(Transform, worldPositionStays: false);
        Body = body;
        // The bones exist only once the factory has built the body, so this cannot move above
        // CreateBoxer.
        if (GetComponent<Animator>() is { } animator) animator.BoneRoot = body.Transform;
        // The parent is this view since SetParent, so the search covers the view's own children
        // and finds a camera that is still switched off.
        var camera = body.Transform.Parent?.SceneObject.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        if (camera is not null)
            camera.Priority = _playerIndexHandler?.IsLocalHumanPlayer == true ? LOCAL_PLAYER_CAMERA_PRIORITY : OTHER_PLAYER_CAMERA_PRIORITY;
    }
}
