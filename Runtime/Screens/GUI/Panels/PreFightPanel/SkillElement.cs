/*
 * Switches one slot between its looks and controls its visibility through the alpha of a
 * CanvasGroup, so the object itself stays active while hidden. Awake writes the fixed texts and
 * finds the group; OnEnable then hides the slot, so SetUp with show set, or Show, has to follow
 * each time it is enabled.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One skill slot: a skill's icon, "LOCKED" or "FREE SLOT"; hidden until it is set up to show.</summary>
public sealed class SkillElement : Component
{
    public const string LOCKED_TEXT = "LOCKED";
    public const string FREE_SLOT_TEXT = "FREE<br>SLOT";

    public MarlButton? _button;
    public Image? _iconImage;
    public SceneObject? _lockedPanel;
    public Text? _lockedText;
    public Text? _freeSlotText;
    public Image? _frameOverlayImage;
    public CanvasGroup? _canvasGroup;
    public ESkillElementState _state = ESkillElementState.Free;

    protected override void Awake()
    {
        if (_lockedText is not null) _lockedText.Content = LOCKED_TEXT;
        if (_freeSlotText is not null) _freeSlotText.Content = FREE_SLOT_TEXT;
        if (_button is not null) _button.disableDefaultClickSound = true;
        _canvasGroup ??= SceneObject.GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable, so enabling again does not add a second listener.
        _button?.OnClick.AddListener(ButtonClicked);
        Hide();
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(ButtonClicked);

    /// <summary>Free and locked change the look; a skill keeps the previous look. Then shows it when asked.</summary>
    public void SetUp(ESkillElementState state, bool show)
    {
        // Stored for every state, though the switch below touches the parts only for free and
        // locked.
        _state = state;
        switch (state)
        {
            case ESkillElementState.Free:
                _iconImage?.SceneObject.SetActive(false);
                _lockedPanel?.SetActive(false);
                _freeSlotText?.SceneObject.SetActive(true);
                break;
            case ESkillElementState.Locked:
                _iconImage?.SceneObject.SetActive(false);
                _freeSlotText?.SceneObject.SetActive(false);
                _lockedPanel?.SetActive(true);
                break;
        }
        // With show false the look changes but the alpha stays as it was, so a visible slot is not
        // hidden.
        if (show) Show();
    }

    public void Show()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1;
    }

    public void Hide()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    public ESkillElementState State => _state;

    // Slots answer no click yet.
    private void ButtonClicked() { }
}
