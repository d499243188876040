/*
 * LateUpdate retries the set-up until the body's bones, its mesh and an opponent's head are all
 * found. From then on it places a helper object between the eyes, aims it at that head, and turns
 * its rotation relative to the boxer's own head into an iris offset and four look weights.
 * Blinking runs apart from this, on a looping tween that holds each blink weight under that eye's
 * cap. The tween is killed on disable and started again on enable, while the helper object lasts
 * until the component is destroyed.
 */
using System.Numerics;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Tweens;
using Quorrin.Utilities;

namespace Korvo.Boxers;

/// <summary>
/// Turns the boxer's irises toward the opponent's head (the eyes material's iris offset and the look blend shapes) and
/// blinks every two seconds; a swollen eye's blink is capped by the damage handler.
/// </summary>
public sealed class BoxerEyesLookAt : Component
{
    public const string BOXER_BODY_OBJECT_NAME = "Boxer_Body";
    public const string BONE_EYE_LEFT_NAME = "eye_L";
    public const string BONE_EYE_RIGHT_NAME = "eye_R";
    public const string BONE_HEAD_NAME = "head";
    public const string MATERIAL_EYE_NAME = "M_Boxer_Eyes";
    public const string SHADER_EYE_OFFSET_NAME = "_IrisOffset";
    public const string BLENDSHAPE_MOVE_LEFT_NAME = "Eye_Look_L";
    public const string BLENDSHAPE_MOVE_RIGHT_NAME = "Eye_Look_R";
    public const string BLENDSHAPE_MOVE_UP_NAME = "Eye_Look_Up";
    public const string BLENDSHAPE_MOVE_DOWN_NAME = "Eye_Look_Down";
    public const string BLENSHAPE_BLINK_LEFT_NAME = "Eye_Blink_Left";
    public const string BLENDSHAPE_BLINK_RIGHT_NAME = "Eye_Blink_Right";
    public const string EYE_CENTER_OBJECT_NAME = "EyesCenter";
    /// <summary>
    /// The largest iris shift on each axis. With the factors in LateUpdate, the horizontal limit is
    /// reached at a reading of 0.3, the vertical one at 1, which is also the most a unit
    /// quaternion's component can be.
    /// </summary>
    public static readonly Vector2 MAX_OFFSET = new(0.15f, 0.1f);

    /// <summary>
    /// The gaze is read in a frame fixed to the head that looks along its +X (a quarter turn about up), with +Y down and
    /// +Z to the boxer's right: straight ahead reads nothing, a look to the boxer's left or down reads positive.
    /// </summary>
    private static readonly Quaternion GAZE_FRAME =
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    private static readonly Quaternion GAZE_FRAME_INVERSE = Quaternion.Inverse(GAZE_FRAME);

    private Material? _eyesMaterial;
    private Transform? _opponentHead;
    private Transform? _playerHead;
    private Transform? _leftEyeBone;
    private Transform? _rightEyeBone;
    private Transform? _eyesCenterTransform;
    private SceneObject? _eyesCenterObject;
    private Vector3 _targetPosition;
    private Vector2 _offset;
    private IWorldObjectsCollector? _worldObjectsCollector;
    public float _blinkDuration = 0.2f;
    public float _blinkPause = 2f;
    public Ease _blinkEase = Ease.OutQuad;
    private Tween? _blinkSequence;
    private SkinnedMeshRenderer? _boxerBodyRenderer;
    private Mesh? _mainBodyMesh;
    private int _lookLeftIndex = -1, _lookRightIndex = -1, _lookUpIndex = -1, _lookDownIndex = -1, _blinkLeftIndex = -1, _blinkRightIndex = -1;
    /// <summary>How far each eye may close in a blink (0 to 100); a swollen eye's cap is lowered.</summary>
    public float _maxLeftEyeBlink = 100;
    public float _maxRightEyeBlink = 100;
    private bool _initialized;

    public void Construct(IWorldObjectsCollector worldObjectsCollector) => _worldObjectsCollector = worldObjectsCollector;

    public bool IsInitialized => _initialized;

    /// <summary>The gaze's latest (horizontal, vertical) reading.</summary>
    public Vector2 Offset => _offset;

    /// <summary>
    /// The copy lets go of the tween and helper object without killing or destroying them, since
    /// they belong to the component it was cloned from.
    /// </summary>
    protected override void OnCloned()
    {
        _initialized = false;
        _blinkSequence = null;
        _eyesCenterObject = null;
        _maxLeftEyeBlink = _maxRightEyeBlink = 100;
    }

    /// <summary>That eye's blink cap = (1 − value) × 100.</summary>
    public void SetBlinkMax(float value, bool isLeftEye)
    {
        // A value of 0.3 leaves a cap of 70. BoxerDamageHandler applies the same formula straight
        // to the two fields.
        if (isLeftEye) _maxLeftEyeBlink = (1 - value) * 100;
        else _maxRightEyeBlink = (1 - value) * 100;
    }

    protected override void OnEnable()
    {
        // Before set-up there is nothing to blink, and TryInitialize starts the first tween
        // itself. The null check keeps two tweens from running at once.
        if (_initialized && _blinkSequence is null) StartBlinking();
    }

    protected override void OnDisable()
    {
        _blinkSequence?.Kill();
        _blinkSequence = null;
    }

    protected override void OnDestroy()
    {
        // The helper is a child of the head bone, so it may already have gone with the model.
        if (_eyesCenterObject is { IsAlive: true } center) Destroy(center);
    }

    protected override void LateUpdate()
    {
        if (!_initialized)
        {
            TryInitialize();
            return;
        }
        // With no living opponent head, the iris offset and look weights stay as last written.
        if (_opponentHead is not { IsAlive: true } opponent) return;
        _targetPosition = opponent.Position;
        if (_leftEyeBone is null || _rightEyeBone is null || _eyesMaterial is null || _eyesCenterTransform is not { IsAlive: true } center || _playerHead is null) return;
        // Placed anew each frame, before the direction is taken from it, because the eye bones
        // move with the animation.
        center.Position = (_leftEyeBone.Position + _rightEyeBone.Position) * 0.5f;
        var look = _targetPosition - center.Position;
        // Closer than 0.0001 units (the square root of 1e-8) there is no usable direction to build
        // a rotation from.
        if (look.LengthSquared() < 1e-8f) return;
        // Taking the head's own up keeps a tilt of the head from being read as a movement of the
        // eyes.
        center.Rotation = Transform.LookRotation(look, _playerHead.Up) * GAZE_FRAME;
        // The helper hangs from the head, so its local rotation is the turn from head to target
        // times GAZE_FRAME. Multiplying by the inverse in front expresses that turn in the gaze
        // frame's axes, and no turn gives the identity.
        var gaze = GAZE_FRAME_INVERSE * center.LocalRotation;
        // These are quaternion components, the sine of half the angle, not degrees: a pure 30°
        // turn to the left reads about 0.26, which gives an iris offset of 0.13 and a look-left
        // weight of 26.
        _offset = new Vector2(gaze.Y, gaze.Z);
        _eyesMaterial.SetVector(SHADER_EYE_OFFSET_NAME, new Vector4(
            Math.Clamp(0.5f * _offset.X, -MAX_OFFSET.X, MAX_OFFSET.X), Math.Clamp(-0.1f * _offset.Y, -MAX_OFFSET.Y, MAX_OFFSET.Y), 0, 0));
        float a = Math.Min(MathF.Abs(_offset.X) * 100, 100);
        // Both shapes of a pair are written each time, so the side the eyes have just left goes
        // back to 0.
        SetWeight(_lookLeftIndex, _offset.X > 0 ? a : 0);
        SetWeight(_lookRightIndex, _offset.X > 0 ? 0 : a);
        float b = Math.Min(MathF.Abs(_offset.Y) * 100, 100);
        SetWeight(_lookUpIndex, _offset.Y < 0 ? b : 0);
        SetWeight(_lookDownIndex, _offset.Y < 0 ? 0 : b);
    }

    private void TryInitialize()
    {
        var body = BoxerDamageHandler.FindBody(Transform);
        var bodyRoot = body?.Parent;
        if (body is null || bodyRoot is null) return;
        var head = bodyRoot.FindInChildren(BONE_HEAD_NAME);
        var left = bodyRoot.FindInChildren(BONE_EYE_LEFT_NAME);
        var right = bodyRoot.FindInChildren(BONE_EYE_RIGHT_NAME);
        var renderer = body.SceneObject.GetComponent<SkinnedMeshRenderer>();
        // Everything is gathered in locals first, so an attempt that fails here or for want of an
        // opponent leaves the fields untouched for the next frame's try.
        if (head is null || left is null || right is null || renderer?.SharedMesh is null) return;
        var opponentHead = FindOpponentHead();
        if (opponentHead is null) return;

        _playerHead = head;
        _leftEyeBone = left;
        _rightEyeBone = right;
        // A living helper from an earlier set-up is used again rather than leaving a second one
        // under the head.
        if (_eyesCenterObject is not { IsAlive: true })
        {
            _eyesCenterObject = SceneObject.Scene is { } scene ? Host.CreateObject(EYE_CENTER_OBJECT_NAME, scene) : Host.CreateObject(EYE_CENTER_OBJECT_NAME);
            _eyesCenterObject.Transform.SetParent(head, worldPositionStays: false);
        }
        _eyesCenterTransform = _eyesCenterObject.Transform;
        _boxerBodyRenderer = renderer;
        _mainBodyMesh = renderer.SharedMesh;
        _lookLeftIndex = _mainBodyMesh.GetBlendShapeIndex(BLENDSHAPE_MOVE_LEFT_NAME);
        _lookRightIndex = _mainBodyMesh.GetBlendShapeIndex(BLENDSHAPE_MOVE_RIGHT_NAME);
        _lookUpIndex = _mainBodyMesh.GetBlendShapeIndex(BLENDSHAPE_MOVE_UP_NAME);
        _lookDownIndex = _mainBodyMesh.GetBlendShapeIndex(BLENDSHAPE_MOVE_DOWN_NAME);
        _blinkLeftIndex = _mainBodyMesh.GetBlendShapeIndex(BLENSHAPE_BLINK_LEFT_NAME);
        _blinkRightIndex = _mainBodyMesh.GetBlendShapeIndex(BLENDSHAPE_BLINK_RIGHT_NAME);
        _eyesMaterial = null;
        // The name is matched by its beginning, so a suffix does no harm, and the first match
        // wins. With no match, LateUpdate returns before moving the eyes, but blinking still runs.
        foreach (var m in renderer.Materials)
            if (m.Name.StartsWith(MATERIAL_EYE_NAME, StringComparison.Ordinal))
            {
                _eyesMaterial = m;
                break;
            }
        _opponentHead = opponentHead;
        StartBlinking();
        _initialized = true;
    }

    // The first other boxer view's head (the head of its skinned body); none until two views exist.
    private Transform? FindOpponentHead()
    {
        var views = _worldObjectsCollector?.FindObjectsOfType<BoxerView>() ?? Host.FindObjectsOfType<BoxerView>().ToArray();
        // This boxer's own view is counted too, hence two.
        if (views.Length < 2) return null;
        foreach (var view in views)
        {
            if (view.SceneObject == SceneObject) continue;
            // Starts from the body's parent, as TryInitialize does for its own bones, or from the
            // whole view while no body is found.
            var root = BoxerDamageHandler.FindBody(view.Transform)?.Parent ?? view.Transform;
            return root.FindInChildren(BONE_HEAD_NAME);
        }
        return null;
    }

    private void StartBlinking()
    {
        var runner = TweenRunner.Of(Host);
        var sequence = runner.Sequence();
        sequence.AppendInterval(_blinkPause);
        // Two yoyo loops close the eye and open it again, each taking the blink duration. With the
        // default values a full cycle is 2 + 0.2 + 0.2 = 2.4 seconds.
        sequence.Append(runner.Value(0, 100, _blinkDuration, Blink).SetEase(_blinkEase).SetLoops(2, LoopType.Yoyo));
        _blinkSequence = sequence.SetLoops(-1).SetTarget(this);
    }

    private void Blink(float v)
    {
        // The cap cuts the curve off instead of scaling it: at a cap of 30 the lid stops at 30 and
        // stays there until the tween comes back below it.
        SetWeight(_blinkLeftIndex, Math.Min(v, _maxLeftEyeBlink));
        SetWeight(_blinkRightIndex, Math.Min(v, _maxRightEyeBlink));
    }

    private void SetWeight(int index, float weight)
    {
        // A negative index, the fields' starting value, marks a shape that is not there and is
        // skipped.
        if (index >= 0 && _boxerBodyRenderer is { } r) r.SetBlendShapeWeight(index, weight);
    }
}
