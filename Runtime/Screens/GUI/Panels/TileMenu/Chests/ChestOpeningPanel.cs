/*
 * Plays a chest opening in two steps: enabling the panel drops the chest parent from one screen
 * height above, and a tap then runs the opening sequence. SetUp puts the right chest under that
 * parent, replacing the previous copy. When the sequence ends, listeners are told and the panel
 * deactivates itself; disabling it also ends running animations and the tap listener.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The chest opening: the chest drops in from above, waits for "TAP TO REVEAL", then opens with a growing flash and a
/// white-out; <see cref="OnSequenceCompleted"/> follows and the panel hides itself.
/// </summary>
public sealed class ChestOpeningPanel : Component
{
    public const string TAP_TO_REVEAL_TEXT = "TAP TO REVEAL";
    public const float DROP_TIME = 2f;

    public RectTransform? _chestParent;
    public CanvasGroup? _fullScreenFlash;
    public TapToPanel? _tapToPanel;
    public SceneObject?[] _chestsForOpeningTemplates = [];
    private ChestForOpeningWithOpenFlash? _instantiatedChest;
    private float _chestDesignYPos;
    private Sequence? _sequence;
    private IInstantiator? _instantiator;

    public event Action? OnSequenceCompleted;

    public void Construct(IInstantiator instantiator) => _instantiator = instantiator;

    public ChestForOpeningWithOpenFlash? Chest => _instantiatedChest;

    public void SetUp(LootBoxType lootBoxType)
    {
        if (_instantiatedChest is not null) EngineObject.DestroyImmediate(_instantiatedChest.SceneObject);
        _instantiatedChest = null;
        // Type values start one above the template index, so value 3 takes template 2. A value
        // outside the array, or a missing template, falls back to template 0.
        int index = (int)lootBoxType - 1;
        if (index < 0 || index >= _chestsForOpeningTemplates.Length || _chestsForOpeningTemplates[index] is null) index = 0;
        if (_chestsForOpeningTemplates.Length == 0 || _chestsForOpeningTemplates[index] is not { } template || _chestParent is null) return;
        // Host.Instantiate steps in when no instantiator was given or it returns null.
        var copy = _instantiator?.InstantiatePrefab(template, _chestParent.Transform) ?? Host.Instantiate(template, _chestParent.Transform);
        copy.SetActive(true);
        _instantiatedChest = copy.GetComponent<ChestForOpeningWithOpenFlash>();
        _instantiatedChest?.SetUp(false, 0);
    }

    protected override void OnEnable()
    {
        if (_fullScreenFlash is not null) _fullScreenFlash.Alpha = 0;
        _tapToPanel?.Hide(false);
        if (_chestParent is null) return;
        _chestDesignYPos = _chestParent.CanvasPosition.Y;
        float screenHeight = _chestParent.Canvas?.RectTransform.Size.Y ?? 1080;
        // With a resting y of 100 and a canvas height of 1080 the chest starts at 1180; 1080 is
        // also the height used when there is no canvas.
        _chestParent.CanvasPosition = new Vector2(_chestParent.CanvasPosition.X, _chestDesignYPos + screenHeight);
        var target = new Vector2(_chestParent.CanvasPosition.X, _chestDesignYPos);
        _chestParent.TweenMove(target, DROP_TIME).SetEase(Ease.InOutQuint).OnComplete(ShowTap);
    }

    protected override void OnDisable()
    {
        _tapToPanel?.UnRegisterButtonListener(Tapped);
        _sequence?.Kill();
        _sequence = null;
        if (_chestParent is not null) TweenRunner.Of(Host).Kill(_chestParent);
    }

    private void ShowTap()
    {
        if (_tapToPanel is null)
        {
            // Without a tap panel nobody could confirm, so the opening starts by itself.
            Tapped();
            return;
        }
        _tapToPanel.Show(ETapToMode.TapToContinue, true, TAP_TO_REVEAL_TEXT);
        _tapToPanel.RegisterButtonListener(Tapped);
    }

    private void Tapped()
    {
        // Removed first, so a second tap cannot start another sequence over the running one.
        _tapToPanel?.UnRegisterButtonListener(Tapped);
        _tapToPanel?.Hide(true);
        _instantiatedChest?.SetUp(true, 1);
        _sequence = TweenRunner.Of(Host).Sequence();
        if (_instantiatedChest is not null) _sequence.Insert(0, _instantiatedChest.Transform.TweenScale(1.5f, 2f));
        if (_instantiatedChest?.GetChestOpenFlashImage() is { } flash)
        {
            _sequence.Insert(0, flash.Transform.TweenScale(1.25f, 1.5f).SetEase(Ease.InSine));
            var euler = flash.Transform.LocalEulerAngles;
            _sequence.Insert(0, flash.Transform.TweenRotate(euler + new Vector3(0, 0, 5), 1.5f).SetEase(Ease.InSine));
        }
        // The white-out starts at 0.5 s and takes 1.5 s, so it is full at 2 s, just as the chest's
        // own scaling ends.
        if (_fullScreenFlash is not null) _sequence.Insert(0.5f, _fullScreenFlash.TweenFade(1, 1.5f).SetEase(Ease.InSine));
        _sequence.OnComplete(() =>
        {
            _sequence = null;
            // Listeners run while the panel is still active, so they can put up what follows
            // before it disappears.
            OnSequenceCompleted?.Invoke();
            SceneObject.SetActive(false);
        });
    }
}
