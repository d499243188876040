/*
 * Plays two timed shows on a side panel, a combo and a text info, each built as a fresh sequence
 * whose steps are placed at absolute times. Awake records the resting x positions, and both shows
 * slide their graphics back to these. OnStart hides the panels; a start method shows its panel
 * again, and a callback at the end of the sequence hides it. The side the element stands on
 * decides the direction of the movements. Simulation updates change nothing here.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>A side notification panel; its combo and text-info animations are prepared but nothing starts them yet.</summary>
public sealed class HudNotificationsSideInfo : BasePvpGuiElement
{
    public const bool NOTIFICATIONS_DISABLE = true;
    public const float FAST_SHOW_TIME = 0.01f;
    public const float TEXT_INFO_SHOW_TIME = 0.4f;
    public const float TEXT_INFO_SEE_TIME = 0.3f;
    public const float TEXT_INFO_HIDE_TIME = 0.4f;
    public const float COMBO_SHOW_TIME_1 = 0.4f;
    public const float COMBO_SHOW_TIME_2 = 0.3f;
    public const float COMBO_SEE_TIME = 0.6f;
    public const float COMBO_HIDE_TIME = 0.4f;
    public const float COMBO_TEXT_VALUE_START_SCALE = 3f;
    public const float COMBO_TEXT_DAMAGE_START_SCALE = 0.3f;

    /// <summary>The text-info text slides back a little slower than its background.</summary>
    public const float TEXT_INFO_TEXT_SLIDE_TIME = 0.49f;
    /// <summary>
    /// 0.4 + 0.3 + 0.6 + 0.4 = 1.7 seconds. The panel is switched off at this moment, so the sum
    /// must match the end of the fade or the fade would be cut short.
    /// </summary>
    public const float COMBO_TOTAL_TIME = COMBO_SHOW_TIME_1 + COMBO_SHOW_TIME_2 + COMBO_SEE_TIME + COMBO_HIDE_TIME;
    public const float TEXT_INFO_TOTAL_TIME = TEXT_INFO_TEXT_SLIDE_TIME + TEXT_INFO_SEE_TIME + TEXT_INFO_HIDE_TIME;

    public SceneObject? _panelMain;
    public SceneObject? _panelCombo;
    public SceneObject? _panelTextInfo;
    public Text? _textValue;
    public Text? _textValueEffect;
    public Text? _textCombo;
    public Text? _textDmg;
    public Text? _textInfo;
    public Image? _comboBgImg;
    public Image? _comboLineImg;
    public Image? _comboDotImg;
    public Image? _textInfoBgImg;
    public RectTransform? _rectParent;
    /// <summary>
    /// Resting x positions, read once before any animation moves the graphics. Starting from these
    /// and not from the current positions keeps an interrupted show from shifting the layout.
    /// </summary>
    private float _comboBgBaseX, _comboDotBaseX, _textInfoBgBaseX, _textInfoBaseX;
    private Sequence? _comboSequence;
    private Sequence? _textInfoSequence;

    protected override void OnCloned()
    {
        base.OnCloned();
        _comboSequence = _textInfoSequence = null;
    }

    protected override void Awake()
    {
        _comboBgBaseX = X(_comboBgImg);
        _comboDotBaseX = X(_comboDotImg);
        _textInfoBgBaseX = X(_textInfoBgImg);
        _textInfoBaseX = X(_textInfo);
    }

    protected override void OnStart()
    {
        _panelTextInfo?.SetActive(false);
        _panelCombo?.SetActive(false);
    }

    protected override void OnDisable()
    {
        _comboSequence?.Kill();
        _textInfoSequence?.Kill();
        _comboSequence = _textInfoSequence = null;
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity) { }

    /// <summary>-1 for the local side, 1 for the other.</summary>
    public int GetMoveDirection() => _localPlayer ? -1 : 1;

    public bool IsComboShown => _panelCombo?.ActiveSelf ?? false;

    public bool IsTextInfoShown => _panelTextInfo?.ActiveSelf ?? false;

    public void MovePanelOnNothDevice(float moveValue)
    {
        // A value of 20 moves the local panel 20 to the left and the other one 20 to the right.
        // The shift is added to the current position, so a second call moves it further.
        if (_panelMain?.GetComponent<RectTransform>() is { } rt)
            rt.AnchoredPosition += new Vector2(GetMoveDirection() * moveValue, 0);
    }

    /// <summary>
    /// The combo: the background slides in from a quarter of the screen width outwards while the line fills, then the
    /// dot runs along half the line and the value pops in; all of it holds and fades out.
    /// </summary>
    public void StartComboAnimation()
    {
        if (_panelCombo is null) return;
        // The old run must end first, or two sequences would drive the same graphics and the old
        // callback could hide the panel in the middle of the new show.
        _comboSequence?.Kill();
        _panelCombo.SetActive(true);
        float dir = GetMoveDirection();
        // Whole-number division: a width of 1366 gives 341, not 341.5.
        float quarter = (int)ScreenWidth() / 4;
        var s = NewSequence();
        foreach (var g in ComboGraphics())
        {
            g.Color = g.Color.WithAlpha(0);
            s.Insert(0, g.TweenFade(1, FAST_SHOW_TIME));
        }
        if (_comboBgImg is { } bg)
        {
            // At a width of 1920 the local side starts 480 left of rest and the other side 480
            // right of it.
            Place(bg, _comboBgBaseX + dir * quarter);
            s.Insert(0, bg.RectTransform.TweenAnchorPosX(_comboBgBaseX, COMBO_SHOW_TIME_1));
        }
        if (_comboLineImg is { } line)
        {
            line.FillAmount = 0;
            s.Insert(0, line.TweenFillAmount(1, COMBO_SHOW_TIME_1));
        }
        if (_comboDotImg is { } dot)
        {
            Place(dot, _comboDotBaseX);
            // The dot waits until the line has filled, then runs against the side's direction: to
            // the right for the local player. Without a line image the distance is 0 and it stays
            // put.
            float half = (_comboLineImg?.RectTransform.Size.X ?? 0) / 2;
            s.Insert(COMBO_SHOW_TIME_1, dot.RectTransform.TweenAnchorPosX(_comboDotBaseX - dir * half, COMBO_SHOW_TIME_2));
        }
        foreach (var t in new[] { _textValue, _textValueEffect })
            if (t is not null) Pop(s, t, COMBO_TEXT_VALUE_START_SCALE);
        // The value texts shrink from 3 to 1 while the damage text grows from 0.3 to 1; the combo
        // caption only fades.
        if (_textDmg is not null) Pop(s, _textDmg, COMBO_TEXT_DAMAGE_START_SCALE);
        // Fading starts at 0.4 + 0.3 + 0.6 = 1.3 seconds.
        float hide = COMBO_SHOW_TIME_1 + COMBO_SHOW_TIME_2 + COMBO_SEE_TIME;
        foreach (var g in ComboGraphics()) s.Insert(hide, g.TweenFade(0, COMBO_HIDE_TIME));
        s.InsertCallback(COMBO_TOTAL_TIME, () => _panelCombo.SetActive(false));
        _comboSequence = s;
    }

    /// <summary>The text info: background and text jump a third of the screen width towards the centre, slide back, hold and fade out.</summary>
    public void StartTextInfoAnimation()
    {
        if (_panelTextInfo is null) return;
        _textInfoSequence?.Kill();
        _panelTextInfo.SetActive(true);
        // The sign is opposite to the combo's: at a width of 1920 the local side starts 640 to the
        // right of rest and slides back left.
        float jump = -GetMoveDirection() * ((int)ScreenWidth() / 3);
        var s = NewSequence();
        var graphics = new Graphic?[] { _textInfoBgImg, _textInfo }.OfType<Graphic>().ToArray();
        foreach (var g in graphics)
        {
            g.Color = g.Color.WithAlpha(0);
            s.Insert(0, g.TweenFade(1, FAST_SHOW_TIME));
        }
        if (_textInfoBgImg is { } bg)
        {
            Place(bg, _textInfoBgBaseX + jump);
            s.Insert(0, bg.RectTransform.TweenAnchorPosX(_textInfoBgBaseX, TEXT_INFO_SHOW_TIME));
        }
        if (_textInfo is { } text)
        {
            Place(text, _textInfoBaseX + jump);
            s.Insert(0, text.RectTransform.TweenAnchorPosX(_textInfoBaseX, TEXT_INFO_TEXT_SLIDE_TIME));
        }
        // The hold is counted from the end of the slower text slide, so the fade starts at 0.49 +
        // 0.3 = 0.79 seconds.
        foreach (var g in graphics) s.Insert(TEXT_INFO_TEXT_SLIDE_TIME + TEXT_INFO_SEE_TIME, g.TweenFade(0, TEXT_INFO_HIDE_TIME));
        s.InsertCallback(TEXT_INFO_TOTAL_TIME, () => _panelTextInfo.SetActive(false));
        _textInfoSequence = s;
    }

    private static void Pop(Sequence s, Text text, float fromScale)
    {
        // The scale is set at once although its tween begins only at 0.4 seconds, so until then
        // the text stands at its starting size. OutBack carries it slightly past 1 before it
        // settles.
        text.Transform.LocalScale = new Vector3(fromScale);
        s.Insert(COMBO_SHOW_TIME_1, text.Transform.TweenScale(1, COMBO_SHOW_TIME_2).SetEase(Ease.OutBack));
    }

    private Sequence NewSequence() => TweenRunner.Of(Host).Sequence().SetTarget(this).As<Sequence>();

    /// <summary>
    /// OfType drops the graphics that are not assigned, so callers need no null checks.
    /// </summary>
    private IEnumerable<Graphic> ComboGraphics() =>
        new Graphic?[] { _comboBgImg, _comboLineImg, _comboDotImg, _textCombo, _textValue, _textValueEffect, _textDmg }.OfType<Graphic>();

    private static float X(Graphic? g) => g?.RectTransform.AnchoredPosition.X ?? 0;

    private static void Place(Graphic g, float x) => g.RectTransform.AnchoredPosition = g.RectTransform.AnchoredPosition with { X = x };

    /// <summary>
    /// Takes the assigned parent's width, else that of the enclosing canvas, even an inactive one,
    /// else 1920.
    /// </summary>
    private float ScreenWidth() => (_rectParent ?? SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RectTransform)?.Size.X ?? 1920f;
}
