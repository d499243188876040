/*
 * Flies one element to the target from the moment it is enabled. OnEnable starts a routine that
 * punches the scale up from zero, waits, then shrinks and moves the element and destroys it on
 * arrival. The target is read only after the wait, so SetUp has to come before that. OnDisable
 * kills the tweens and stops the routine.
 */
using System.Collections;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One coin or gem flying to the top bar: it pops up, shrinks on the way and is gone on arrival.</summary>
public sealed class CurrencyFlyingElement : Component
{
    public const float WAIT_BEFORE_FLIGHT = 0.1f;
    public const float FLIGHT_TIME = 0.5f;
    public const float PUNCH_SCALE = 2f;
    public const float PUNCH_TIME = 0.2f;
    public const float INITIAL_SCALE = 1f;
    public const float FINAL_SCALE = 0.5f;

    private Routine? _routine;
    private List<Tween> _allTweens = new();
    private Vector2 _targetPos;

    /// <summary>
    /// Gives a clone a list of its own, so that OnDisable on one element cannot kill or clear the
    /// tweens of another.
    /// </summary>
    protected override void OnCloned() => _allTweens = new();

    public void SetUp(Vector2 targetPos) => _targetPos = targetPos;

    protected override void OnEnable() => _routine = StartRoutine(Fly());

    protected override void OnDisable()
    {
        foreach (var tween in _allTweens) tween.Kill();
        _allTweens.Clear();
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Fly()
    {
        Transform.LocalScale = new Vector3(0, 0, 1);
        _allTweens.Add(Transform.TweenPunchScale(new Vector3(PUNCH_SCALE, PUNCH_SCALE, PUNCH_SCALE), PUNCH_TIME, vibrato: 1)
            .OnComplete(() => Transform.LocalScale = new Vector3(INITIAL_SCALE, INITIAL_SCALE, 1)));
        yield return new WaitForSeconds(WAIT_BEFORE_FLIGHT);
        var rect = SceneObject.GetComponent<RectTransform>();
        _allTweens.Add(Transform.TweenScale(new Vector3(FINAL_SCALE, FINAL_SCALE, 1), FLIGHT_TIME));
        if (rect is null) yield break;
        _allTweens.Add(rect.TweenMove(_targetPos, FLIGHT_TIME).SetEase(Ease.InOutQuint).OnComplete(() =>
        {
            // The element may already be gone when the move ends.
            if (IsAlive) EngineObject.Destroy(SceneObject);
        }));
    }
}
