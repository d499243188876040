/*
 * UpdateView stores the predicted frame and the entity, and the engine's per-frame Update reads
 * that entity's stamina from them and writes one exhaustion value to two shader properties of the
 * body. Update looks for the body's renderer each frame until it is found, so nothing is written
 * before both a model and a frame are there. Cloning drops the cached materials and frame, so a
 * copy finds its own.
 */
using FightSim;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Sim;
using static Korvo.Boxers.CharacterExtensions;

namespace Korvo.Boxers;

/// <summary>Reddens and sweats the whole body as the boxer's potential stamina runs out: full at 1 / 1.8 of it lost.</summary>
public sealed class BoxerExhaustHandler : Component, IEntityViewComponent
{
    public const string BOXER_BODY_OBJECT_NAME = "Boxer_Body";
    public const float EXHAUST_SPEED_MULTIPLIER = 1.8f;

    /// <summary>The body's skin shader (set in the template).</summary>
    public string _shaderBody = BoxerMeshes.SKIN_SHADER;

    private Material[]? _materials;
    private Frame? _frame;
    private EntityRef _entityRef;
    private bool _initialized;

    protected override void OnCloned()
    {
        _initialized = false;
        _materials = null;
        _frame = null;
    }

    protected override void Update()
    {
        if (!_initialized)
        {
            if (BoxerDamageHandler.FindBody(Transform)?.SceneObject.GetComponent<SkinnedMeshRenderer>() is not { } renderer) return;
            _materials = renderer.Materials;
            _initialized = true;
            // The values are first written on a later Update, as this one ends once the materials
            // are cached.
            return;
        }
        if (_frame is null || !_frame.TryGet<Stamina>(_entityRef, out var stamina)) return;
        // With a maximum of 100, a potential of 80 gives 0.2 × 1.8 = 0.36, and 40 gives 1.08,
        // clamped to 1.
        float x = Exhaustion(stamina);
        SetSkinFloat(ShaderParamName._RedFace, x, _materials, BodyPart.All, _shaderBody);
        SetSkinFloat(ShaderParamName._Sweat, x, _materials, BodyPart.All, _shaderBody);
    }

    /// <summary>clamp((1 − potential / maximum) × 1.8, 0, 1); none without a maximum.</summary>
    public static float Exhaustion(Stamina stamina) =>
        stamina.maxValue.RawValue == 0 ? 0 : Math.Clamp((1 - stamina.potentialValue.RawValue / (float)stamina.maxValue.RawValue) * EXHAUST_SPEED_MULTIPLIER, 0, 1);

    void IEntityViewComponent.OnEntityInstantiated(in EntityViewContext context)
    {
    }

    void IEntityViewComponent.UpdateView(in EntityViewContext context) => UpdateView(context.Predicted, context.Entity);

    void IEntityViewComponent.OnEntityDestroyed()
    {
    }

    public void UpdateView(Frame frame, EntityRef entity)
    {
        _frame = frame;
        _entityRef = entity;
    }
}
