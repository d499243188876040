using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The looping arrow hint: the arrow appears, slides one arrow length the way to pull, fades, a pause.</summary>
public sealed class IngameTutorialArrow : Component
{
    public const float FAST_SHOW_TIME = 0.1f;
    public const float SWIPE_EFFECT_TIME = 0.5f;
    public const float SEE_TIME = 0.1f;
    public const float BREAK_TIME = 1f;
    /// <summary>270 degrees about the screen's normal: the turn of a leftward arrow.</summary>
    public const float LEFT_ROTATION = 4.712389f;

    public Image? _imgO1;
    public Image? _imgAll;
    private Sequence? _swipeAnimSeq;
    private bool _startPositionSaved;
    private float _imgOrginalPosX;
    private float _imgOrginalPosY;
    private float _imgMove;

    public Image? AllImage => _imgAll;

    public Sequence? SwipeAnimSeq => _swipeAnimSeq;

    /// <summary>The recorded position of the arrow and the length it moves.</summary>
    public (float X, float Y, float Move) Reference => (_imgOrginalPosX, _imgOrginalPosY, _imgMove);

    protected override void OnEnable()
    {
        HintTweens.SetAlpha(_imgO1, 0);
        if (_startPositionSaved || _imgO1 is null || _imgAll is null) return;
        _startPositionSaved = true;
        var position = _imgO1.RectTransform.CanvasPosition;
        (_imgOrginalPosX, _imgOrginalPosY) = (position.X, position.Y);
        _imgMove = _imgAll.RectTransform.CanvasScale.Y * _imgAll.RectTransform.Size.Y;
    }

    protected override void OnDisable()
    {
        HintTweens.KillOf(_imgO1);
        _swipeAnimSeq?.Kill();
        _swipeAnimSeq = null;
    }

    /// <summary>Direction is one of up (0, 1), down (0, -1), left (-1, 0), right (1, 0).</summary>
    public void StartArrowAnim(Vector2 direction)
    {
        _swipeAnimSeq?.Kill();
        if (_imgO1 is not { } arrow) return;
        if (direction == -Vector2.UnitX) arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, LEFT_ROTATION);
        float x = _imgOrginalPosX, y = _imgOrginalPosY, m = _imgMove;
        var seq = TweenRunner.Of(Host).Sequence();
        seq.SetTarget(this);
        seq.Append(HintTweens.Fade(arrow, 0, 1, FAST_SHOW_TIME));
        seq.Append(direction.X != 0
            ? HintTweens.WorldX(arrow, x, x + MathF.Sign(direction.X) * m, SWIPE_EFFECT_TIME)
            : HintTweens.WorldY(arrow, y, y + MathF.Sign(direction.Y) * m, SWIPE_EFFECT_TIME));
        seq.Append(HintTweens.Fade(arrow, 1, 1, SEE_TIME));
        seq.Append(HintTweens.Fade(arrow, 1, 0, FAST_SHOW_TIME));
        seq.AppendInterval(BREAK_TIME);
        seq.SetLoops(-1);
        _swipeAnimSeq = seq;
    }
}
