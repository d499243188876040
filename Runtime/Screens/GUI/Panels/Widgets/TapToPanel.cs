/*
 * Catches taps over the screen and shows a prompt that fades through a canvas group. Show sets the
 * mode and text and, if asked, activates the object and fades it in; Hide fades it out or switches
 * it off at once. Each stops the running fade first, so the two can interrupt each other.
 * Listeners are added from outside and cleared on destruction.
 */
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A full-screen tap catcher with an optional prompt that fades in and out.</summary>
public sealed class TapToPanel : Component
{
    public const float ANIM_FADE_IN_TIME = 1.0f;
    public const float ANIM_FADE_OUT_TIME = 0.5f;
    public const string TAP_TO_CONTINUE_TEXT = "TAP TO CONTINUE";
    public const string TAP_TO_SKIP_TEXT = "TAP TO SKIP";

    public MarlButton? _button;
    public Text? _text;
    public CanvasGroup? _canvasGroup;
    public ETapToMode _panelMode;

    public ETapToMode GetCurrentMode() => _panelMode;

    public void Show(ETapToMode mode, bool activate, string? textOverride)
    {
        _panelMode = mode;
        if (_text is not null)
        {
            // Silent ignores the override; for the other modes a null or empty override gives the
            // standard text.
            _text.Content = mode switch
            {
                ETapToMode.Silent => string.Empty,
                ETapToMode.TapToContinue => string.IsNullOrEmpty(textOverride) ? TAP_TO_CONTINUE_TEXT : textOverride,
                _ => string.IsNullOrEmpty(textOverride) ? TAP_TO_SKIP_TEXT : textOverride,
            };
        }
        // Without activation only the mode and text change, and a hidden panel stays hidden.
        if (!activate) return;
        SceneObject.SetActive(true);
        if (_canvasGroup is null) return;
        // A fade-out left running would pull the alpha down again and then deactivate the panel
        // just shown.
        TweenRunner.Of(Host).Kill(_canvasGroup);
        _canvasGroup.Alpha = 0;
        _canvasGroup.TweenFade(1, ANIM_FADE_IN_TIME);
    }

    public void Hide(bool animateFade)
    {
        if (_canvasGroup is not null) TweenRunner.Of(Host).Kill(_canvasGroup);
        // An inactive panel has nothing to fade, so it goes straight to the immediate path.
        if (animateFade && _canvasGroup is not null && SceneObject.ActiveInHierarchy)
        {
            _canvasGroup.TweenFade(0, ANIM_FADE_OUT_TIME).OnComplete(() =>
            {
                // The panel may be destroyed during the half second of fading, so it is checked
                // before use.
                if (IsAlive) SceneObject.SetActive(false);
            });
            return;
        }
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
        SceneObject.SetActive(false);
    }

    public void RegisterButtonListener(Action listener) => _button?.OnClick.AddListener(listener);

    public void UnRegisterButtonListener(Action listener) => _button?.OnClick.RemoveListener(listener);

    protected override void OnDestroy()
    {
        if (_canvasGroup is not null) TweenRunner.Of(Host).Kill(_canvasGroup);
        _button?.OnClick.RemoveAllListeners();
    }
}
