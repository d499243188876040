using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;

namespace Korvo.Boxers;

/// <summary>
/// On a fight boxer's view: when its entity exists, places the view, builds the model in its corner's colours (the
/// local human's boxer blue, the other red) and sets the view camera's priority.
/// </summary>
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
        _playerIndexHandler ??= GetComponent<IPlayerIndexHandler>();
        var t = verified.Get<Transformation>(entity);
        Transform.Position = BoxerView.ToWorld(t.position);
        var player = verified.GetPlayerData<RuntimePlayer>(verified.Get<PlayerLink>(entity).value)
            ?? throw new InvalidOperationException($"BoxerInitializer: no player data for entity {entity}.");
        bool blueCorner = _playerIndexHandler?.IsLocalHumanPlayer == true;
        var gloves = BoxerCorner.Gloves(blueCorner, player, OtherPlayer(verified, verified.Get<PlayerLink>(entity).value));
        var body = factory.CreateBoxer(player.boxerModelId, gloves, player.pantsId, player.shoesId, Transform, noMasterRagdoll: false);
        body.Transform.SetParent(Transform, worldPositionStays: false);
        Body = body;
        if (GetComponent<BoxerBody>() is { } parts) BoxerCorner.PaintTrims(parts, blueCorner);
        if (GetComponent<Animator>() is { } animator) animator.BoneRoot = body.Transform;
        var camera = body.Transform.Parent?.SceneObject.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        if (camera is not null)
            camera.Priority = blueCorner ? LOCAL_PLAYER_CAMERA_PRIORITY : OTHER_PLAYER_CAMERA_PRIORITY;
    }

    // The join record of the first other player that has one (none yet online before the opponent joined).
    private static RuntimePlayer? OtherPlayer(Frame frame, PlayerRef own)
    {
        for (int i = 0; i < frame.PlayerCount; i++)
            if (PlayerRef.FromIndex(i) != own && frame.GetPlayerData<RuntimePlayer>(PlayerRef.FromIndex(i)) is { } other) return other;
        return null;
    }
}
