using System.Globalization;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The rename popup of the first tutorial, part of the tile menu panel. The field starts empty and counts the typed
/// characters against the limit. One rename is in flight at a time (ACCEPT is not interactable meanwhile); a name
/// the shared name rule refuses is refused here with the reason, shown as an error; a refusal by the backend and a
/// request that got no answer say so apart; only a successful rename moves the tutorial on.
/// </summary>
public sealed class ChangeNamePopup : Component
{
    public const string TITLE = "WELCOME BOXER";
    public const string MESSAGE = "ENTER NEW NICKNAME";
    public const string ACCEPT = "ACCEPT";
    public const string REFUSED_BY_BACKEND = "THE NAME WAS NOT ACCEPTED, TRY ANOTHER";
    public const string NO_ANSWER = "NO CONNECTION, THE NAME WAS NOT CHANGED. TRY AGAIN";
    public const string NOT_CHANGED = "THE NAME COULD NOT BE CHANGED, TRY AGAIN LATER";

    public static readonly Color ErrorColor = Color.FromBytes(255, 96, 96);

    public Text? _textHeader;
    public Text? _textMessage;
    public InputField? _newNameInput;
    /// <summary>"typed/limit" under the field, in the error colour past the limit.</summary>
    public Text? _lengthText;
    public Image? _dim;
    public MarlButton? _closeX;
    // An array, so that a copy of the template points at its own buttons.
    public MarlButton[] _buttons = [];
    public Sprite?[] _buttonColorSprites = [];
    public Image? _iconImage;
    private IPlayerProfile? _playerProfile;
    private IAndroidBackButton? _androidBackButton;
    private ITutorialEventService? _tutorialEventService;
    private PopupButtonRow _row = new();
    private MarlButton? _acceptButton;
    private Color? _messageColor;
    private Color? _lengthColor;

    public void Construct(IAndroidBackButton androidBackButton, IPlayerProfile playerProfile, ITutorialEventService tutorialEventService)
    {
        _androidBackButton = androidBackButton;
        _playerProfile = playerProfile;
        _tutorialEventService = tutorialEventService;
        SceneObject.SetActive(false);
    }

    protected override void OnCloned()
    {
        _buttonColorSprites = (Sprite?[])_buttonColorSprites.Clone();
        _row = new();
        _acceptButton = null;
        _messageColor = null;
        _lengthColor = null;
        RenameInFlight = false;
    }

    /// <summary>A rename was sent and its answer has not come yet.</summary>
    public bool RenameInFlight { get; private set; }

    /// <summary>The message shows a refusal or a failure.</summary>
    public bool ShowsError { get; private set; }

    public void Show() => SceneObject.SetActive(true);

    protected override void OnEnable()
    {
        // Empty rather than the suggested name, so that typing starts a name instead of running into the limit.
        _newNameInput?.SetTextWithoutNotify(string.Empty);
        _newNameInput?.OnValueChanged.AddListener(OnNameTyped);
        Setup(TITLE, MESSAGE, [new PopupButtonSettings(ACCEPT, RenameOkButtonClicked, EPopupButtonType.ButtonTypeLime, false)]);
        ShowLength(string.Empty);
        _acceptButton = _buttons.Length > 0 ? _buttons[0] : null;
        if (_acceptButton is not null) _acceptButton.Interactable = !RenameInFlight;
    }

    protected override void OnDisable()
    {
        _newNameInput?.OnValueChanged.RemoveListener(OnNameTyped);
        _row.Clear(_androidBackButton);
    }

    public void Setup(string title, string message, IEnumerable<PopupButtonSettings> entries)
    {
        if (_textHeader is not null)
        {
            _textHeader.Content = title;
            GUIUtilities.SetTextHorizontalGradient(_textHeader);
        }
        ShowMessage(message, error: false);
        _row.Fill(_buttons, _closeX, _buttonColorSprites, entries, _androidBackButton);
    }

    public void RenameOkButtonClicked()
    {
        if (RenameInFlight || _playerProfile is null) return;
        var typed = _newNameInput?.Text ?? string.Empty;
        var (name, problem) = PlayerNameRules.Check(typed);
        if (name is null)
        {
            ShowMessage(problem!, error: true);
            return;
        }
        RenameInFlight = true;
        SetAcceptInteractable(false);
        _playerProfile.Rename(name, OnRenamed);
    }

    private void OnRenamed(int resultCode)
    {
        RenameInFlight = false;
        if (!IsAlive) return;
        SetAcceptInteractable(true);
        if (resultCode != BaseResult.RC_OK)
        {
            ShowMessage(resultCode switch
            {
                BaseResult.RC_ERR_INVALID_DATA => REFUSED_BY_BACKEND,
                WebAPI.NO_ANSWER => NO_ANSWER,
                _ => NOT_CHANGED,
            }, error: true);
            return;
        }
        var settings = _tutorialEventService?.GetCurrentTutorialEventSettings();
        if (settings is not { firstTutorial: true })
        {
            Hide();
            return;
        }
        _tutorialEventService!.UnlockNextTutorialStep(unlocked =>
        {
            if (unlocked) _tutorialEventService.SetRepeatableTutorial();
            if (IsAlive) Hide();
        });
    }

    // Typing past an error brings the request back.
    private void OnNameTyped(string typed)
    {
        ShowLength(typed);
        if (ShowsError) ShowMessage(MESSAGE, error: false);
    }

    private void ShowLength(string typed)
    {
        if (_lengthText is null) return;
        _lengthColor ??= _lengthText.Color;
        _lengthText.Content = string.Create(CultureInfo.InvariantCulture, $"{typed.Length}/{PlayerNameRules.MAX_LENGTH}");
        _lengthText.Color = typed.Length > PlayerNameRules.MAX_LENGTH ? ErrorColor : _lengthColor.Value;
    }

    private void ShowMessage(string text, bool error)
    {
        ShowsError = error;
        if (_textMessage is null) return;
        _messageColor ??= _textMessage.Color;
        _textMessage.Content = text;
        _textMessage.Color = error ? ErrorColor : _messageColor.Value;
    }

    private void SetAcceptInteractable(bool on)
    {
        if (_acceptButton is not null) _acceptButton.Interactable = on;
    }

    private void Hide() => SceneObject.SetActive(false);
}
