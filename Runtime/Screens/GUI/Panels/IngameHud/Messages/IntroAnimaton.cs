/*
 * Animates one word of the fight intro with up to six tween sequences that run side by side, one
 * for each graphic. Both public Play methods lead to StartAnim, which kills what is still running,
 * sets the text, shows the graphics and starts the sequences again from fixed values. The soft
 * version leaves out the outline layer and the front word's shrinking entrance. Awake must have
 * recorded the resting place of the lines before a sweep is started, and disabling the component
 * kills its tweens.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One intro word: three text layers popping and fading, two lines sweeping across and a shadow band behind.</summary>
public sealed class IntroAnimaton : Component
{
    /// <summary>
    /// Seconds for the three phases of a word. Together they make 1.2 s, the same as the gap
    /// IngameHudNotifications leaves between its two words.
    /// </summary>
    public const float SHOW_TIME = 0.2f;
    public const float SEE_TIME = 0.6f;
    public const float HIDE_TIME = 0.4f;
    public const float LAYER1_SHOW_START_SCALE = 3f;
    public const float LAYER1_SEE_END_SCALE = 0.95f;
    public const float LAYER1_HIDE_END_SCALE = 0.5f;
    public const float LAYER2_SEE_END_SCALE = 0.95f;
    public const float LAYER2_HIDE_END_SCALE = 0.3f;
    public const float LAYER3_SEE_END_SCALE = 1.06f;
    public const float LAYER3_HIDE_END_SCALE = 1.1f;
    /// <summary>
    /// Fractions of a phase, not seconds: this one is applied to SEE_TIME, the two below to
    /// SHOW_TIME.
    /// </summary>
    public const float LAYER3_TIME_SHOW_MLTIPLIER = 0.1f;
    public const float LAYER_LINE_TIME_SHOW_MLTIPLIER = 0.2f;
    public const float LAYER_SHADOW_TIME_SHOW_MLTIPLIER = 0.2f;

    public Text? _textInfo1;
    public Text? _textInfo2;
    public Text? _textInfoOutline;
    public Image? _imageTop;
    public Image? _imageDown;
    public Image? _imageShadow;
    private float _imageTopBaseX;
    private float _imageDownBaseX;
    /// <summary>
    /// Slots 0 to 2 hold the text layers, 3 and 4 the lines, 5 the shadow.
    /// </summary>
    private readonly Sequence?[] _sequences = new Sequence?[6];

    /// <summary>The word last started, for the interface's own checks.</summary>
    public string? CurrentText { get; private set; }

    /// <summary>
    /// Hides the layers until a word starts and records where the lines rest. Line counts from
    /// these values, so a sweep cut short does not shift the next one.
    /// </summary>
    protected override void Awake()
    {
        foreach (var g in Graphics()) g?.SceneObject.SetActive(false);
        if (_imageTop is not null) _imageTopBaseX = _imageTop.RectTransform.AnchoredPosition.X;
        if (_imageDown is not null) _imageDownBaseX = _imageDown.RectTransform.AnchoredPosition.X;
    }

    protected override void OnDisable() => KillAll();

    public void PlaySoftIntroAnim(string text) => StartAnim(text, true);

    public void PlayCoreIntroAnim(string text) => StartAnim(text, false);

    public void StartAnim(string text, bool softVersion)
    {
        // The previous word's tweens must go first, or they would keep changing the same colours,
        // scales and positions.
        KillAll();
        CurrentText = text;
        foreach (var t in new[] { _textInfo1, _textInfo2, _textInfoOutline })
            if (t is not null) t.Content = text;
        foreach (var g in Graphics()) g?.SceneObject.SetActive(true);
        // A quarter of the canvas width in whole units, because the division is between integers:
        // 1366 gives 341.
        float w = (int)ScreenWidth() / 4;

        if (_textInfo1 is { } l1)
        {
            l1.Transform.LocalScale = new Vector3(softVersion ? 1 : LAYER1_SHOW_START_SCALE);
            l1.Color = l1.Color.WithAlpha(0);
            var s = Start(0).Append(l1.TweenFade(1, SHOW_TIME));
            // Joined to the fade, so the full version shrinks from three times its size while it
            // appears; the soft one just fades in at size 1.
            if (!softVersion) s.Join(l1.Transform.TweenScale(1, SHOW_TIME).SetEase(Ease.InQuad));
            s.Append(l1.Transform.TweenScale(LAYER1_SEE_END_SCALE, SEE_TIME).SetEase(Ease.InQuad))
                .Append(l1.Transform.TweenScale(LAYER1_HIDE_END_SCALE, HIDE_TIME).SetEase(Ease.InQuad))
                .Join(l1.TweenFade(0, HIDE_TIME));
        }
        if (_textInfo2 is { } l2)
        {
            l2.Transform.LocalScale = Vector3.One;
            l2.Color = l2.Color.WithAlpha(0);
            // Ends after 0.2 + 0.48 + 0.4 = 1.08 s, a little before the front word's 1.2 s.
            Start(1).Append(l2.TweenFade(1, SHOW_TIME))
                .Append(l2.Transform.TweenScale(LAYER2_SEE_END_SCALE, 0.48f).SetEase(Ease.InQuad))
                .Append(l2.Transform.TweenScale(LAYER2_HIDE_END_SCALE, HIDE_TIME).SetEase(Ease.InQuad))
                .Join(l2.TweenFade(0, HIDE_TIME));
        }
        if (_textInfoOutline is { } l3)
        {
            // The loop above has just switched this layer on, so the soft version has to switch it
            // off again.
            if (softVersion) l3.SceneObject.SetActive(false);
            else
            {
                l3.Transform.LocalScale = Vector3.One;
                l3.Color = l3.Color.WithAlpha(0);
                // The outline stays nearly invisible through the show phase, then reaches full
                // alpha in 0.6 * 0.1 = 0.06 s while it is still growing.
                Start(2).Append(l3.TweenFade(0.01f, SHOW_TIME))
                    .Append(l3.Transform.TweenScale(LAYER3_SEE_END_SCALE, SEE_TIME).SetEase(Ease.InQuad))
                    .Join(l3.TweenFade(1, SEE_TIME * LAYER3_TIME_SHOW_MLTIPLIER))
                    .Append(l3.Transform.TweenScale(LAYER3_HIDE_END_SCALE, HIDE_TIME).SetEase(Ease.InQuad))
                    .Join(l3.TweenFade(0, HIDE_TIME));
            }
        }
        Line(3, _imageTop, _imageTopBaseX, w, -1);
        Line(4, _imageDown, _imageDownBaseX, -w, 1);
        if (_imageShadow is { } shadow)
        {
            shadow.Color = shadow.Color.WithAlpha(0);
            // The band darkens late and leaves early: 0.16 s nearly clear, 0.04 s in, 0.6 s held,
            // 0.04 s out, 0.84 s in all.
            Start(5).Append(shadow.TweenFade(0.01f, SHOW_TIME * (1 - LAYER_SHADOW_TIME_SHOW_MLTIPLIER)))
                .Append(shadow.TweenFade(1, SHOW_TIME * LAYER_SHADOW_TIME_SHOW_MLTIPLIER))
                .AppendInterval(SEE_TIME)
                .Append(shadow.TweenFade(0, SHOW_TIME * LAYER_SHADOW_TIME_SHOW_MLTIPLIER));
        }
    }

    /// <summary>
    /// Sweeps a line from one side of its resting place to the other. With an offset of 480 and
    /// direction -1 it starts at base + 480 and ends at base - 480; the lower line does the
    /// reverse. Fades of 0.04 s at both ends bring the 1.12 s sweep to the word's 1.2 s.
    /// </summary>
    private void Line(int slot, Image? line, float baseX, float offset, float direction)
    {
        if (line is null) return;
        var rt = line.RectTransform;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = baseX + offset };
        line.Color = line.Color.WithAlpha(0);
        float fade = SHOW_TIME * LAYER_LINE_TIME_SHOW_MLTIPLIER;
        Start(slot).Append(line.TweenFade(1, fade))
            .Append(rt.TweenAnchorPosX(baseX + offset + direction * 2 * MathF.Abs(offset), 1.12f).SetEase(Ease.InQuad))
            .Append(line.TweenFade(0, fade));
    }

    /// <summary>
    /// Registers the new sequence in its slot and with this component as target, the two handles
    /// KillAll uses.
    /// </summary>
    private Sequence Start(int slot)
    {
        var s = TweenRunner.Of(Host).Sequence().SetTarget(this).As<Sequence>();
        _sequences[slot] = s;
        return s;
    }

    private void KillAll()
    {
        for (int i = 0; i < _sequences.Length; i++)
        {
            if (_sequences[i] is { } s) TweenRunner.Of(Host).Kill(s);
            _sequences[i] = null;
        }
        TweenRunner.Of(Host).Kill(this);
    }

    /// <summary>
    /// Falls back to 1920 when there is no canvas above; inactive parents count too, so a hidden
    /// HUD still gets its real width.
    /// </summary>
    private float ScreenWidth()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas?.RectTransform.Size.X ?? 1920f;
    }

    private Graphic?[] Graphics() => [_textInfo1, _textInfo2, _textInfoOutline, _imageTop, _imageDown, _imageShadow];
}
