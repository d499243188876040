/*
 * Turns clicks on one tab into its index and draws the tab from two flags, selected and disabled.
 * Clicked selects the tab at once and raises OnButtonClicked; MenuTabs answers by calling
 * SetIsSelected on its tabs, which deselects the others. The setters of both flags end in
 * RefreshLooks, so the sprite, beak and text colour follow them.
 */
using Korvo.Audio;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One tab of the main menu's tab bar: its looks for selected, unselected and disabled, and its red dot.</summary>
public sealed class TabIndexedButton : Component
{
    public MarlButton? _button;
    public Text? _text;
    public Image? _backgroundImage;
    public Image? _beakImage;
    public SceneObject? _notificationObject;
    public Sprite? _inactiveBackgroundSprite;
    public Sprite? _activeBackgroundSprite;
    public Sprite? _disabledBackgroundSprite;
    public Color _activeTextColor = Color.White;
    public Color _inactiveTextColor = new(0.7f, 0.72f, 0.85f);
    public Color _disabledTextColor = new(0.45f, 0.45f, 0.5f);
    /// <summary>
    /// Sent with the click and compared by MenuTabs to find the selected tab, so it has to be
    /// unique within the bar.
    /// </summary>
    public int _index;
    public string _textToShow = "DEFAULT_TEXT";
    public bool _disabledAtStart;
    public ESoundName _clickSound = ESoundName.GUI_Click;
    public ESoundName _disabledSound = ESoundName.NONE;
    private bool _isSelected;
    private bool _isDisabled;
    private IAudioManager? _audioManager;

    public event Action<int>? OnButtonClicked;

    public void Construct(IAudioManager audioManager) => _audioManager = audioManager;

    public int GetIndex() => _index;

    public bool GetIsSelected() => _isSelected;

    public bool IsNotificationShown => _notificationObject?.ActiveSelf ?? false;

    protected override void OnEnable()
    {
        if (_text is not null) _text.Content = _textToShow;
        // Each enable returns to the configured start value, so a SetIsDisabled call does not
        // outlast a disable and enable of the object.
        _isDisabled = _disabledAtStart;
        if (_button is not null)
        {
            // This class plays its own click or disabled sound, and the button's default would
            // sound on top of it.
            _button.disableDefaultClickSound = true;
            _button.OnClick.AddListener(Clicked);
        }
        RefreshLooks();
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(Clicked);

    public void SetIsSelected(bool selected)
    {
        _isSelected = selected;
        RefreshLooks();
    }

    public void SetIsDisabled(bool disabled)
    {
        _isDisabled = disabled;
        // Enabling the tab again later does not bring the selection back; it has to be selected
        // anew.
        if (disabled) _isSelected = false;
        RefreshLooks();
    }

    public void SetText(string text)
    {
        // Kept in the field as well, because OnEnable writes _textToShow to the label again.
        _textToShow = text;
        if (_text is not null) _text.Content = text;
    }

    public void SetNotificationState(bool shown) => _notificationObject?.SetActive(shown);

    public void RefreshLooks()
    {
        // Disabled wins over selected for the background and text colour, while the beak follows
        // the selected flag alone.
        if (_backgroundImage is not null)
            _backgroundImage.Sprite = _isDisabled ? _disabledBackgroundSprite : _isSelected ? _activeBackgroundSprite : _inactiveBackgroundSprite;
        _beakImage?.SceneObject.SetActive(_isSelected);
        if (_text is not null) _text.Color = _isDisabled ? _disabledTextColor : _isSelected ? _activeTextColor : _inactiveTextColor;
    }

    private void Clicked()
    {
        // A disabled tab raises no event, so the bar's selection stays where it is.
        if (_isDisabled)
        {
            if (_disabledSound != ESoundName.NONE) Play(_disabledSound);
            return;
        }
        SetIsSelected(true);
        Play(_clickSound);
        OnButtonClicked?.Invoke(_index);
    }

    private void Play(ESoundName sound) =>
        _audioManager?.PlaySound(sound, loop: false, fadeInTime: 0, volumeMultiplier: 1, pitchMultiplier: 1, probabilityOverride: -1, startedFromCue: false);
}
