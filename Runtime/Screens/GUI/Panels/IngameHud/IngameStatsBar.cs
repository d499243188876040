/*
 * Turns health and stamina values into bar fills and starts the short animations that mark a hit,
 * low health and empty stamina. UpdateGuiElement reads the values from the simulation frame and
 * hands them to ShowValues, which may also be called directly. ShowValues compares the new health
 * with the value kept from its last call to detect a hit, so it has to see the values in order.
 * Two timers, run down by Update, keep the low-health and empty-stamina animations from restarting
 * on each call. OnStart must record the effect images' resting positions before the first hit,
 * because the hit animation works from them.
 */
using System.Numerics;
using FightSim;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>A boxer's health and stamina bars: potential and current fills, the hit flash, the low-health blink and the empty-stamina flash.</summary>
public sealed class IngameStatsBar : BasePvpGuiElement
{
    public const float HEALTH_BAR_FAST_SHOW_TIME = 0.01f;
    public const float HEALTH_BAR_BLINK_TIME = 0.2f;
    public const float HEALTH_BAR_MOVE_TIME = 0.5f;
    public const float STAMINA_BAR_SHOW_TIME = 0.1f;
    public const float STAMINA_BAR_SEE_TIME = 0.2f;
    public const float STAMINA_BAR_HIDE_TIME = 0.3f;
    public const float HEALTH_BAR_LOW_DAMAGE_BLINK_TIME = 0.8f;
    public const float HEALTH_BAR_LOW_DAMAGE_BLINK = 0.35f;
    public const float STAMINA_BAR_LOW_DAMAGE_BLINK = 0.01f;
    /// <summary>
    /// Seconds before a warning may start again. It equals the length of one outline blink, 0.8 to
    /// red plus 0.4 back to black, so blinks follow one another without overlapping.
    /// </summary>
    private const float LOW_ANIM_REPEAT = 1.2f;
    /// <summary>
    /// Health points that must be lost between two ShowValues calls to count as a hit. A slow drain
    /// below this per call lowers the bar but starts no damage animation.
    /// </summary>
    private const float DAMAGE_STEP = 0.05f;

    public static readonly Color COLOR_OTLINE_RED = new(1, 0, 0, 1);
    public static readonly Color COLOR_OTLINE_BLACK = new(1f / 255f, 1f / 255f, 1f / 255f, 1);

    public Image? _statsBarBg;
    public Image? _healthBarPotencial;
    public Image? _healthBarDamage;
    public Image? _healthBar;
    public Image? _healthBarEffectBlink;
    public Image? _healthBarEffect;
    public Image? _healthStatsOutline;
    public Image? _staminaBarPotencial;
    public Image? _staminaBar;
    public Image? _staminaBarDamage;

    /// <summary>
    /// -1 means that no value has been shown yet, which keeps the first ShowValues call from being
    /// taken for a hit. HealthValue hides this by reporting 0.
    /// </summary>
    private float _healthValue = -1;
    private float _healthValueDamage;
    private float _healthLowAnimTimer;
    private float _staminaValue;
    private float _staminaAnimTimer;
    private float _maxHealth;
    /// <summary>
    /// Shares of the image's width left out of the scale at its left (X) and right (Y) ends; Fill
    /// maps the value onto what lies between.
    /// </summary>
    public Vector2 _healthBarPercentage = new(15f / 940f, 2f / 940f);
    public Vector2 _staminaBarPercentage = new(9f / 940f, 2f / 940f);
    private Vector2 _healthBarEffectPos;
    private Vector2 _healthBarEffectBlinkPos;
    // The animations, made at their first use and restarted after: a hit makes no garbage.
    private Sequence? _outlineBlink, _staminaFlash, _damageFlash, _blinkFlash, _effectRun;
    private Tweener<Vector2>? _effectMove, _effectBack;

    public float HealthValue => Math.Max(0, _healthValue);

    public float StaminaValue => _staminaValue;

    /// <summary>Counts of the animations started, for the interface's own checks.</summary>
    public int DamageAnimations { get; private set; }

    public int LowHealthBlinks { get; private set; }

    public int EmptyStaminaFlashes { get; private set; }

    /// <summary>The fill of a bar for value v of maximum m with end pads (a, b): none below a thousandth.</summary>
    public static float Fill(float value, float max, Vector2 pads)
    {
        // Testing max first avoids a division by zero. With the health pads, 50 of 100 gives
        // 15/940 + 0.5 * 923/940, about 0.507, and a full bar gives 938/940. The early 0 matters
        // because the left pad alone would otherwise leave a sliver on an empty bar.
        if (max == 0 || value / max < 0.001f) return 0;
        return pads.X + value / max * (1 - pads.X - pads.Y);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _healthValue = -1;
        DamageAnimations = LowHealthBlinks = EmptyStaminaFlashes = 0;
        // The kept sequences are bound to particular images, so a clone forgets them and builds
        // its own at first use.
        _outlineBlink = _staminaFlash = _damageFlash = _blinkFlash = _effectRun = null;
        _effectMove = _effectBack = null;
    }

    protected override void OnStart()
    {
        if (_healthBarEffect is not null) _healthBarEffectPos = _healthBarEffect.RectTransform.AnchoredPosition;
        if (_healthBarEffectBlink is not null) _healthBarEffectBlinkPos = _healthBarEffectBlink.RectTransform.AnchoredPosition;
        Hide(_healthBarDamage);
        Hide(_healthBarEffect);
        Hide(_healthBarEffectBlink);
        Hide(_staminaBarDamage);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_healthLowAnimTimer > 0) _healthLowAnimTimer -= dt;
        if (_staminaAnimTimer > 0) _staminaAnimTimer -= dt;
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (IsReturningToMenu) return;
        var health = frame.Get<Health>(entity);
        var stamina = frame.Get<Stamina>(entity);
        ShowValues(ToFloat(health.currentValue), ToFloat(health.potentialValue), ToFloat(health.maxValue),
            ToFloat(stamina.currentValue), ToFloat(stamina.potentialValue), ToFloat(stamina.maxValue));
    }

    /// <summary>Draws the two bars for the given values (health points and stamina points) and starts their animations.</summary>
    public void ShowValues(float health, float potentialHealth, float maxHealth, float stamina, float potentialStamina, float maxStamina)
    {
        // Stored before the hit check because HealthAfterDamageAnim scales the previous health by
        // it.
        _maxHealth = maxHealth;
        SetFill(_healthBarPotencial, Fill(potentialHealth, maxHealth, _healthBarPercentage));
        SetFill(_healthBar, Fill(health, maxHealth, _healthBarPercentage));
        // Runs after the health fill is set, since the animation reads that fill, and before
        // _healthValue is overwritten, since it needs the old value. Going from 80 to 70 passes
        // 80.
        if (_healthValue >= 0 && health < _healthValue - DAMAGE_STEP) HealthAfterDamageAnim(_healthValue);
        // The comparison is strict: 34 of 100 blinks, 35 does not. While health stays low the
        // blink repeats each time the timer runs out.
        if (maxHealth != 0 && health / maxHealth < HEALTH_BAR_LOW_DAMAGE_BLINK && _healthLowAnimTimer < 0.01f)
        {
            _healthLowAnimTimer = LOW_ANIM_REPEAT;
            LowHealthBlinks++;
            if (_healthStatsOutline is { } outline)
            {
                TweenRunner.Of(Host).Kill(outline);
                outline.Color = COLOR_OTLINE_BLACK;
                Play(ref _outlineBlink, this, outline, static (s, o) => s
                    .Append(o.TweenColor(COLOR_OTLINE_RED, HEALTH_BAR_LOW_DAMAGE_BLINK_TIME).SetEase(Ease.InQuart))
                    .Append(o.TweenColor(COLOR_OTLINE_BLACK, 0.4f).SetEase(Ease.OutQuart)));
            }
        }
        _healthValue = health;
        SetFill(_staminaBarPotencial, Fill(potentialStamina, maxStamina, _staminaBarPercentage));
        SetFill(_staminaBar, Fill(stamina, maxStamina, _staminaBarPercentage));
        _staminaValue = stamina;
        // Flashes only under 1% of the maximum. The flash lasts 0.1 + 0.2 + 0.3 = 0.6 seconds, so
        // half of the 1.2-second repeat time is a pause.
        if (maxStamina != 0 && stamina / maxStamina < STAMINA_BAR_LOW_DAMAGE_BLINK && _staminaAnimTimer < 0.01f)
        {
            _staminaAnimTimer = LOW_ANIM_REPEAT;
            EmptyStaminaFlashes++;
            if (_staminaBarDamage is { } flash)
            {
                flash.SceneObject.SetActive(true);
                flash.Color = flash.Color.WithAlpha(0);
                Play(ref _staminaFlash, this, flash, static (s, f) => s
                    .Append(f.TweenFade(1, STAMINA_BAR_SHOW_TIME).SetEase(Ease.InQuad))
                    .AppendInterval(STAMINA_BAR_SEE_TIME)
                    .Append(f.TweenFade(0, STAMINA_BAR_HIDE_TIME).SetEase(Ease.InQuad)));
            }
        }
    }

    /// <summary>Widens the bars by v reference units (negative for a mirrored bar), keeping their left end.</summary>
    public void RubberBarsBy(float value)
    {
        if (_statsBarBg is null) return;
        var t = _statsBarBg.Transform;
        float w = _statsBarBg.RectTransform.Size.X * _statsBarBg.RectTransform.CanvasScale.X;
        // A bar without width has no ratio to scale by, and dividing by it would spoil the
        // transform.
        if (w == 0) return;
        var scale = t.LocalScale;
        // For a width of 400 and a value of 40, the X scale grows by a factor of 1.1 and the
        // position moves by 20. Both changes apply to the present state, so repeated calls add up.
        t.LocalScale = scale with { X = scale.X * (w + value) / w };
        var rt = _statsBarBg.RectTransform;
        rt.AnchoredPosition += new Vector2(value / 2, 0);
    }

    private void HealthAfterDamageAnim(float previous)
    {
        DamageAnimations++;
        _healthValueDamage = previous;
        // This fill already shows the health left after the hit, so the blink is placed by the
        // remaining health and not by the amount lost.
        float f = _healthBar?.FillAmount ?? 0;
        if (_healthBarDamage is { } damage)
        {
            damage.SceneObject.SetActive(true);
            // Filled up to the health before the hit. For 80 to 70 of 100 this is about 0.801
            // against 0.703 on the health bar, and the difference is the part just lost.
            damage.FillAmount = Fill(previous, _maxHealth, _healthBarPercentage);
            TweenRunner.Of(Host).Kill(damage);
            damage.Color = damage.Color.WithAlpha(0);
            Play(ref _damageFlash, damage, damage, static (s, d) => s
                .Append(d.TweenFade(1, HEALTH_BAR_FAST_SHOW_TIME))
                .AppendInterval(0.3f)
                .Append(d.TweenFade(0, HEALTH_BAR_FAST_SHOW_TIME)));
        }
        // The travelling effect flies to the blink's position, so without a blink image or a
        // health bar neither of them can run.
        if (_healthBarEffectBlink is not { } blink || _healthBar is null) return;
        blink.SceneObject.SetActive(true);
        float barWidth = _healthBar.RectTransform.Size.X;
        var pads = _healthBarPercentage;
        float x = _healthBar.RectTransform.AnchoredPosition.X - 0.5f * barWidth + barWidth * pads.X
            + barWidth * (1 - pads.X - pads.Y) * f + 0.02f * blink.RectTransform.Size.X;
        // The height slides with the fill, from the travelling effect's resting height at 0 to the
        // blink's resting height at 1.
        float y = _healthBarEffectPos.Y + (_healthBarEffectBlinkPos.Y - _healthBarEffectPos.Y) * f;
        var blinkPos = new Vector2(x, y);
        blink.RectTransform.AnchoredPosition = blinkPos;
        TweenRunner.Of(Host).Kill(blink);
        blink.Color = blink.Color.WithAlpha(0);
        Play(ref _blinkFlash, blink, blink, static (s, b) => s
            .Append(b.TweenFade(1, HEALTH_BAR_FAST_SHOW_TIME))
            .Append(b.TweenFade(0, HEALTH_BAR_BLINK_TIME)));
        if (_healthBarEffect is not { } effect) return;
        effect.SceneObject.SetActive(true);
        TweenRunner.Of(Host).Kill(effect);
        effect.Color = effect.Color.WithAlpha(0);
        effect.RectTransform.AnchoredPosition = _healthBarEffectPos;
        // The first hit builds the run: wait 0.4, appear, move to the blink in 0.5, vanish, then
        // jump back to rest while invisible. The two move tweens are kept because their end points
        // must be changed for later hits.
        if (_effectRun is null)
        {
            _effectMove = effect.RectTransform.TweenAnchorPos(blinkPos, HEALTH_BAR_MOVE_TIME).SetEase(Ease.InOutExpo).As<Tweener<Vector2>>();
            _effectBack = effect.RectTransform.TweenAnchorPos(_healthBarEffectPos, 0.01f).As<Tweener<Vector2>>();
            _effectRun = TweenRunner.Of(Host).Sequence().SetTarget(effect).As<Sequence>()
                .AppendInterval(0.4f)
                .Append(effect.TweenFade(1, HEALTH_BAR_FAST_SHOW_TIME))
                .Append(_effectMove)
                .Append(effect.TweenFade(0, 0.02f).SetEase(Ease.InQuint))
                .Append(_effectBack);
            return;
        }
        // The blink's position differs from hit to hit, so the new end must be set before the
        // restart; otherwise the effect would fly to where the first hit ended.
        _effectMove!.SetEnd(blinkPos);
        _effectBack!.SetEnd(_healthBarEffectPos);
        _effectRun.Restart();
    }

    // Restarts the kept sequence, or makes it (with its target) at its first use.
    private void Play<T>(ref Sequence? kept, object target, T on, Func<Sequence, T, Sequence> build)
    {
        // The build function runs once only, so whatever it captures in the tweens stays fixed for
        // later plays. A value that changes between plays has to be set on a kept tween, as the
        // effect run does.
        if (kept is not null) kept.Restart();
        else kept = build(TweenRunner.Of(Host).Sequence().SetTarget(target).As<Sequence>(), on);
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null) image.FillAmount = fill;
    }

    private static void Hide(Image? image) => image?.SceneObject.SetActive(false);

    /// <summary>
    /// The raw value counts 1/65536 steps, so 98304 becomes 1.5.
    /// </summary>
    internal static float ToFloat(FP value) => value.RawValue / 65536f;
}
