using System.Globalization;
using System.Numerics;
using Korvo.Rendering;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Platform.Sim;
using Quorrin.Utilities;

namespace Korvo.GUI;

/// <summary>
/// A damage number that pops over a boxer's head. Prepared: nothing in the game sets the head or calls
/// <see cref="ShowDamage"/> yet, so the indicator stays hidden.
/// </summary>
public sealed class IngameDamageIndicator : BasePvpGuiElement
{
    public const string ACTION_INDICATOR_GAME_OBJECT_NAME = "head";
    public const float TEXT_SHOW_TIME_1 = 0.1f;
    public const float TEXT_SHOW_TIME_2 = 0.3f;
    public const float TEXT_SEE_TIME = 0.2f;
    public const float TEXT_HIDE_TIME = 0.1f;
    public const float TEXT_VALUE_START_SCALE = 4f;
    public const float TEXT_FADE_HIDE = 0f;
    public const float TEXT_FADE_FULL_SHOW = 1f;
    public const float TEXT_FADE_PARTIALY_VISIBLE = 1f;
    public const float MOVE_TEXT_SCREEN_DIVIDE = 40f;

    /// <summary>The whole show: fade in, shrink, hold, fade out; the drift runs over all of it.</summary>
    public const float TOTAL_TIME = TEXT_SHOW_TIME_1 + TEXT_SHOW_TIME_2 + TEXT_SEE_TIME + TEXT_HIDE_TIME;

    public RectTransform? _mainCanvasRect;
    public RectTransform? _indicatorBgRT;
    public Text? _textValue;
    public Text? _textValueEffect;
    public Vector2 _indicatorOffset;
    /// <summary>The head to show the damage over; nothing sets it yet.</summary>
    public Transform? _fighterHeadTransform;
    private ICameraViewport? _camera;
    private Sequence? _sequence;

    /// <summary>The random offset's source (0..1); the engine's by default.</summary>
    public Func<float> RandomValue { get; set; } = () => EngineRandom.Value;

    public void Construct(ICameraViewport camera)
    {
        _camera = camera;
        _indicatorBgRT?.SceneObject.SetActive(false);
    }

    public bool IsShown => _indicatorBgRT?.SceneObject.ActiveSelf ?? false;

    protected override void OnCloned()
    {
        base.OnCloned();
        _sequence = null;
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity) { }

    protected override void OnDisable() => Kill();

    /// <summary>The number shown for a damage: the nearest whole value, halves to even.</summary>
    public static string DamageText(float damage) => ((int)damage.Round()).ToString(CultureInfo.InvariantCulture);

    public void ShowDamage(float damage)
    {
        if (_fighterHeadTransform is null || _indicatorBgRT is not { } bg) return;
        Kill();
        var canvas = _mainCanvasRect ?? bg.ParentRect;
        float h = canvas?.Size.Y ?? 1080f;
        float step = h / MOVE_TEXT_SCREEN_DIVIDE;
        var color = _localPlayer ? GUIConstants.INGAME_DAMAGE_TEXT_COLOR_RED : GUIConstants.INGAME_DAMAGE_TEXT_COLOR_BLUE;
        var text = DamageText(damage);
        foreach (var t in Texts())
        {
            t.Content = text;
            t.Color = t.Color.WithAlpha(TEXT_FADE_HIDE);
            t.Transform.LocalScale = new Vector3(TEXT_VALUE_START_SCALE);
        }
        if (_textValue is not null) _textValue.Color = color.WithAlpha(TEXT_FADE_HIDE);

        var start = HeadPosition(canvas) + _indicatorOffset + new Vector2(RandomValue() * step, RandomValue() * step);
        bg.AnchoredPosition = start;
        bg.SceneObject.SetActive(true);
        float side = _localPlayer ? -1 : 1;
        var runner = TweenRunner.Of(Host);
        var s = runner.Sequence().SetTarget(this).As<Sequence>();
        s.Insert(0, bg.TweenAnchorPos(start + new Vector2(side * step, 2 * step), TOTAL_TIME).SetEase(Ease.Linear));
        foreach (var t in Texts())
        {
            s.Insert(0, t.TweenFade(TEXT_FADE_FULL_SHOW, TEXT_SHOW_TIME_1));
            s.Insert(TEXT_SHOW_TIME_1, t.Transform.TweenScale(1, TEXT_SHOW_TIME_2).SetEase(Ease.OutBack));
            s.Insert(TEXT_SHOW_TIME_1 + TEXT_SHOW_TIME_2, t.TweenFade(TEXT_FADE_PARTIALY_VISIBLE, TEXT_SEE_TIME));
            s.Insert(TOTAL_TIME - TEXT_HIDE_TIME, t.TweenFade(TEXT_FADE_HIDE, TEXT_HIDE_TIME));
        }
        s.OnComplete(() => bg.SceneObject.SetActive(false));
        _sequence = s;
    }

    /// <summary>The head's place on the canvas, relative to the canvas's pivot; the centre while the camera cannot see it.</summary>
    private Vector2 HeadPosition(RectTransform? canvas)
    {
        if (canvas is null || _camera is null || !_camera.TryWorldToViewportPoint(_fighterHeadTransform!.Position, out var v)) return Vector2.Zero;
        var size = canvas.Size;
        return v * size - size * canvas.Pivot;
    }

    private IEnumerable<Text> Texts()
    {
        if (_textValue is not null) yield return _textValue;
        if (_textValueEffect is not null) yield return _textValueEffect;
    }

    private void Kill()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
