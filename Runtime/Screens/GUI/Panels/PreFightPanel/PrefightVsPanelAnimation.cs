/*
 * Plays the entrance of the VS between the cards and leaves its shines blinking. Animate stops
 * whatever ran before, makes the parts transparent and starts two sequences side by side, one for
 * the fades and one for the shaking, plus a routine for the sound. When the fades complete,
 * StartBlinking shows the dots and starts two endless tweens. Running tweens are reached through
 * their target, this component, or through the fields, so Kill can end a run midway and Animate
 * can be called again.
 */
using System.Collections;
using System.Numerics;
using Korvo.Audio;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The VS between the two cards: the letters drop in and shake, the line and shines fade in, then the shines blink.</summary>
public sealed class PrefightVsPanelAnimation : Component
{
    public const float LETTER_OFFSET = 50f;
    public const float WHOOSH_DELAY = 0.4f;

    public CanvasGroup? _globalCanvasGroup;
    public CanvasGroup? _vLetter;
    public CanvasGroup? _sLetter;
    public CanvasGroup? _line;
    public CanvasGroup? _shine;
    public CanvasGroup? _shineLong;
    public CanvasGroup[] _dots = [];
    /// <summary>
    /// The resting places are read once, before the first move; reading them again later could
    /// catch a letter in mid-shake.
    /// </summary>
    public bool _initialValuesStored;
    public Vector3 _vLetterInitialPos;
    public Vector3 _sLetterInitialPos;
    public Sequence? _lettersSequence;
    public Tween? _blinkShineTween;
    public Tween? _blinkShineLongTween;
    public IAudioManager? _audioManager;
    private Routine? _whooshRoutine;

    public void Construct(IAudioManager audioManager) => _audioManager = audioManager;

    protected override void OnEnable()
    {
        // The whole group stays invisible until Animate or Hide calls ResetLook, which raises it
        // to 1 and hides the parts one by one instead.
        if (_globalCanvasGroup is not null) _globalCanvasGroup.Alpha = 0;
    }

    protected override void OnDisable() => TweenRunner.Of(Host).Kill(this);

    public void Animate()
    {
        if (_vLetter is null || _sLetter is null) return;
        var v = _vLetter.Transform;
        var s = _sLetter.Transform;
        if (!_initialValuesStored)
        {
            _vLetterInitialPos = v.LocalPosition;
            _sLetterInitialPos = s.LocalPosition;
            _initialValuesStored = true;
        }
        Kill();
        ResetLook();
        // V starts 50 units above its place and S 50 below, so they close in from opposite sides.
        v.LocalPosition = _vLetterInitialPos + new Vector3(0, LETTER_OFFSET, 0);
        s.LocalPosition = _sLetterInitialPos - new Vector3(0, LETTER_OFFSET, 0);

        var runner = TweenRunner.Of(Host);
        var letters = runner.Sequence();
        letters.SetTarget(this);
        letters.Append(_vLetter.TweenFade(1, 0.5f));
        letters.Join(v.TweenLocalMove(_vLetterInitialPos, 0.5f));
        letters.Join(_sLetter.TweenFade(1, 0.5f));
        letters.Join(s.TweenLocalMove(_sLetterInitialPos, 0.5f));
        letters.SetEase(Ease.InExpo);
        var shakes = runner.Sequence();
        shakes.SetTarget(this);
        // Runs beside the letters: they shake from 0.3 to 1.05 seconds, starting while they still
        // arrive, and are back at their resting places by 1.3.
        shakes.AppendInterval(0.3f);
        shakes.Append(v.TweenShakePosition(15, 0.75f, seed: 15));
        shakes.Join(s.TweenShakePosition(15, 0.75f, seed: 90));
        shakes.Append(v.TweenLocalMove(_vLetterInitialPos, 0.25f));
        shakes.Join(s.TweenLocalMove(_sLetterInitialPos, 0.25f));
        // Appended after the 0.5 seconds of the letters, with the shines joined to it, so the
        // fades are over at 0.75 seconds.
        if (_line is not null) letters.Append(_line.TweenFade(1, 0.25f));
        if (_shineLong is not null) letters.Join(_shineLong.TweenFade(1, 0.25f));
        if (_shine is not null) letters.Join(_shine.TweenFade(1, 0.25f));
        letters.OnComplete(StartBlinking);
        _lettersSequence = letters;
        _whooshRoutine = StartRoutine(Whoosh());
    }

    public void Hide()
    {
        Kill();
        ResetLook();
    }

    private void Kill()
    {
        // The shaking sequence is kept in no field and is found here only by its target.
        TweenRunner.Of(Host).Kill(this);
        _lettersSequence?.Kill();
        _blinkShineTween?.Kill();
        _blinkShineLongTween?.Kill();
        _lettersSequence = null;
        _blinkShineTween = _blinkShineLongTween = null;
        if (_whooshRoutine is not null) StopRoutine(_whooshRoutine);
        _whooshRoutine = null;
    }

    private void ResetLook()
    {
        foreach (var dot in _dots) dot.Alpha = 0;
        if (_globalCanvasGroup is not null) _globalCanvasGroup.Alpha = 1;
        foreach (var group in new[] { _vLetter, _sLetter, _line, _shine, _shineLong })
            if (group is not null) group.Alpha = 0;
    }

    private void StartBlinking()
    {
        foreach (var dot in _dots) dot.Alpha = 1;
        // Yoyo with -1 loops runs without end between the alpha of 1 reached in the entrance and
        // 0.25; the long shine goes down to 0.5 and takes three times as long.
        _blinkShineTween = _shine?.TweenFade(0.25f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBounce).SetTarget(this);
        _blinkShineLongTween = _shineLong?.TweenFade(0.5f, 3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic).SetTarget(this);
    }

    private IEnumerator Whoosh()
    {
        yield return new WaitForSeconds(WHOOSH_DELAY);
        _audioManager?.PlaySound(ESoundName.GUI_Whoosh, false, 0, 2, 0.7f, -1, false);
        _whooshRoutine = null;
    }
}
