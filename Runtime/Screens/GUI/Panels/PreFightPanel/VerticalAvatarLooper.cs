/*
 * Moves the scroll content upwards each frame and takes it back by a fixed distance once it has
 * gone far enough. SetUp measures the entries and starts the speed tween, which writes
 * _currentSpeed; Advance reads that speed and does the moving and wrapping. Stop ends the motion
 * and hides the object, and ResetToInitialPosition undoes the wrapping and the hiding of the first
 * entry.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The reel of avatars shown while an opponent is searched: the content scrolls up, speeding up after a second, and
/// jumps back by whole entries so that it loops without a visible jump.
/// </summary>
public sealed class VerticalAvatarLooper : Component
{
    public const float SPEED_UP_DELAY = 1f;

    public SceneObject?[] _objectsToScroll = [];
    public ScrollRect? _scrollRect;
    public float _startScrollSpeed = 600;
    public float _finalScrollSpeed = 2400;
    public float _speedUpTime = 2;
    public Ease _speedUpAnimationEasing = Ease.Linear;
    public bool _deleteFirstElement;
    public RectTransform? _contentRect;
    public Vector2 _contentRectInitialPosition;
    public int _numberOfElements;
    public float _totalHeight;
    public float _elementHeight = 100;
    public float _currentSpeed;
    public Tween? _speedUpTween;
    public bool _isAnimating;
    public bool _firstElementDeleted;

    public void SetUp()
    {
        _contentRect = _scrollRect?.Content;
        if (_objectsToScroll.Length > 0 && _objectsToScroll[0]?.GetComponent<RectTransform>() is { } first) _elementHeight = first.Size.Y;
        // Counts array slots, null ones included, and takes each to be as tall as the first entry.
        _numberOfElements = _objectsToScroll.Length;
        _totalHeight = _elementHeight * _numberOfElements;
        // Read anew at each SetUp, so wherever the content stands at that moment is what
        // ResetToInitialPosition returns to.
        if (_contentRect is not null) _contentRectInitialPosition = _contentRect.AnchoredPosition;
        StartAnimation();
    }

    public void SetUp(float startScrollSpeed, float finalScrollSpeed, float speedUpTime, bool deleteFirstElement)
    {
        _startScrollSpeed = startScrollSpeed;
        _finalScrollSpeed = finalScrollSpeed;
        _speedUpTime = speedUpTime;
        _deleteFirstElement = deleteFirstElement;
        SetUp();
    }

    public void StartAnimation()
    {
        _currentSpeed = _startScrollSpeed;
        // A tween still running from an earlier start would go on writing _currentSpeed alongside
        // the new one.
        _speedUpTween?.Kill();
        _isAnimating = true;
        // With the defaults the speed stays at 600 for one second, then reaches 1500 at two
        // seconds and 2400 at three. The target lets OnDisable kill the tween by owner.
        _speedUpTween = TweenRunner.Of(Host).Value(_startScrollSpeed, _finalScrollSpeed, _speedUpTime, v => _currentSpeed = v)
            .SetDelay(SPEED_UP_DELAY).SetEase(_speedUpAnimationEasing).SetTarget(this);
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>One frame's movement of the reel.</summary>
    public void Advance(float deltaTime)
    {
        if (!_isAnimating || _contentRect is null) return;
        _contentRect.AnchoredPosition += new Vector2(0, _currentSpeed * deltaTime);
        // The wrap distance is the total height less two entries. Eight entries of 100 give 600,
        // so 610 becomes 10, and the jump goes unseen only if the last two entries look like the
        // first two.
        if (_contentRect.AnchoredPosition.Y <= _totalHeight - 2 * _elementHeight) return;
        if (_deleteFirstElement && !_firstElementDeleted)
        {
            // Happens once, at the first wrap, and shortens the distance before it is subtracted:
            // in the same example 610 becomes 110, and later wraps come at 500.
            _firstElementDeleted = true;
            _objectsToScroll.FirstOrDefault()?.SetActive(false);
            _numberOfElements--;
            _totalHeight = _elementHeight * _numberOfElements;
        }
        _contentRect.AnchoredPosition = new Vector2(0, _contentRect.AnchoredPosition.Y - (_totalHeight - 2 * _elementHeight));
    }

    public void Stop()
    {
        _isAnimating = false;
        _speedUpTween?.Kill();
        _speedUpTween = null;
        SceneObject.SetActive(false);
    }

    public void ResetToInitialPosition()
    {
        _objectsToScroll.FirstOrDefault()?.SetActive(true);
        // The count grows back only if an entry was taken off, so repeated resets do not inflate
        // it.
        if (_firstElementDeleted)
        {
            _numberOfElements++;
            _totalHeight = _elementHeight * _numberOfElements;
        }
        _firstElementDeleted = false;
        if (_contentRect is not null) _contentRect.AnchoredPosition = _contentRectInitialPosition;
    }

    protected override void OnDisable()
    {
        TweenRunner.Of(Host).Kill(this);
        _speedUpTween = null;
    }
}
