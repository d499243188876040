/*
 * Forwards the presses of two buttons to callbacks handed in by the owning popup. Activate stores
 * the callbacks, wires the buttons, swaps the visible objects and starts a shake; Deactivate only
 * hides, and Clear undoes the wiring. The buttons are wired to fixed methods that look up the
 * callbacks at press time, so the listeners can be removed without knowing which callbacks were
 * set.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One step of the account-deletion confirmation: proceed and cancel buttons with the objects the step shows and hides.</summary>
public sealed class DeleteAccountConfirmationPopupSection : Component
{
    public MarlButton? _proceed;
    public MarlButton? _cancel;
    public SceneObject? _toActivate;
    public SceneObject? _toDeactivate;
    public RectTransform? _toAnimateUponAnimation;
    private const float SHAKE_TIME = 0.25f, SHAKE_STRENGTH = 10;
    private const int SHAKE_VIBRATIONS = 10;
    private Action? _onProceed;
    private Action? _onCancel;

    /// <summary>
    /// A copy must not call back into the popup that activated its template.
    /// </summary>
    protected override void OnCloned()
    {
        _onProceed = null;
        _onCancel = null;
    }

    public void Activate(Action onProceed, Action onCancel)
    {
        _onProceed = onProceed;
        _onCancel = onCancel;
        if (_proceed is not null)
        {
            // Removing first keeps a single listener when Activate runs again; otherwise one press
            // would proceed twice.
            _proceed.OnClick.RemoveListener(ProceedClicked);
            _proceed.OnClick.AddListener(ProceedClicked);
        }
        if (_cancel is not null)
        {
            _cancel.OnClick.RemoveListener(CancelClicked);
            _cancel.OnClick.AddListener(CancelClicked);
        }
        _toActivate?.SetActive(true);
        _toDeactivate?.SetActive(false);
        if (_toAnimateUponAnimation is not null) Shake(_toAnimateUponAnimation);
    }

    public void Deactivate()
    {
        _toActivate?.SetActive(false);
        _toDeactivate?.SetActive(false);
    }

    public void Clear()
    {
        _onProceed = null;
        _onCancel = null;
        _proceed?.OnClick.RemoveListener(ProceedClicked);
        _cancel?.OnClick.RemoveListener(CancelClicked);
        if (_toAnimateUponAnimation is not null) TweenRunner.Of(Host).Kill(_toAnimateUponAnimation, complete: true);
    }

    // A horizontal shake: 10 units, 10 vibrations over 0.25 s, fading out and ending where it began.
    private void Shake(RectTransform rt)
    {
        var runner = TweenRunner.Of(Host);
        // The old shake is completed before the position is read, or a half-shaken position would
        // become the new origin and the element would drift.
        runner.Kill(rt, complete: true);
        var origin = rt.AnchoredPosition;
        // As p goes from 0 to 1 the sine passes through ten half-waves while (1 - p) shrinks them:
        // p = 0.05 gives +9.5, p = 0.15 gives -8.5 and p = 1 gives 0.
        runner.Value(0, 1, SHAKE_TIME, p => rt.AnchoredPosition = origin + new Vector2(MathF.Sin(p * SHAKE_VIBRATIONS * MathF.PI) * SHAKE_STRENGTH * (1 - p), 0))
            .SetEase(Ease.Linear).SetTarget(rt);
    }

    private void ProceedClicked() => _onProceed?.Invoke();

    private void CancelClicked() => _onCancel?.Invoke();
}
