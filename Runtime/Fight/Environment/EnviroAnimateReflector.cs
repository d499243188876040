using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;

namespace Korvo.Enviro;

/// <summary>
/// Swings a reflector's moving part (a lamp head with its light) back and forth about an axis between two angles,
/// for ever, after a random start delay.
/// </summary>
public sealed class EnviroAnimateReflector : Component
{
    public Transform? _reflectorTopPart;
    public Vector3 _reflectorTopAxis = new(0, 1, 0);
    /// <summary>The two end angles in degrees along the axis: x where it swings to, y where it starts.</summary>
    public Vector2 _reflectorTopRange;
    public LoopType _reflectorTopLoopType = LoopType.Yoyo;
    public Ease _reflectorTopEase = Ease.InOutSine;
    public RotateMode _reflectorTopRotateMode = RotateMode.Fast;
    public float _duration = 1f;
    public float _delayRange;
    /// <summary>The angles are added to the part's current world angles.</summary>
    public bool _isRelative = true;

    protected override void OnEnable()
    {
        if (_reflectorTopPart is not { IsAlive: true } top) return;
        var e = top.EulerAngles;
        var target = _reflectorTopAxis * _reflectorTopRange.X;
        var start = _reflectorTopAxis * _reflectorTopRange.Y;
        if (_isRelative)
        {
            target += e;
            start += e;
        }
        top.LocalEulerAngles = start;
        top.TweenLocalRotate(target, _duration, _reflectorTopRotateMode)
            .SetEase(_reflectorTopEase)
            .SetLoops(-1, _reflectorTopLoopType)
            .SetDelay(EngineRandom.Range(0, _delayRange));
    }

    protected override void OnDisable()
    {
        var runner = TweenRunner.Of(Host);
        runner.Kill(this);
        if (_reflectorTopPart is { IsAlive: true } top) runner.KillAllOf(top.SceneObject);
    }
}
