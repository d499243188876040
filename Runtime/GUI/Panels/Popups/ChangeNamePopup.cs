/*
 * Asks the player for a name, sends it to the profile and, in the first tutorial, unlocks the next
 * step. Construct stores the services and hides the popup; Show activates it, which makes OnEnable
 * fill in the current name and the ACCEPT button. A press goes through RenameOkButtonClicked to
 * the profile, whose answer arrives in OnRenamed. RenameInFlight links the two and outlives
 * closing and reopening the popup.
 */
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The rename popup of the first tutorial, part of the tile menu panel. One rename is in flight at a time (ACCEPT is
/// not interactable meanwhile); a name the backend would refuse is refused here with the reason; only a successful
/// rename moves the tutorial on.
/// </summary>
public sealed class ChangeNamePopup : Component
{
    public const string TITLE = "WELCOME BOXER";
    public const string MESSAGE = "ENTER NEW NICKNAME";
    public const string ACCEPT = "ACCEPT";
    public const string REFUSED_BY_BACKEND = "THE NAME WAS NOT ACCEPTED, TRY ANOTHER";

    public Text? _textHeader;
    public Text? _textMessage;
    public InputField? _newNameInput;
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

    public void Construct(IAndroidBackButton androidBackButton, IPlayerProfile playerProfile, ITutorialEventService tutorialEventService)
    {
        _androidBackButton = androidBackButton;
        _playerProfile = playerProfile;
        _tutorialEventService = tutorialEventService;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Gives a copy its own sprite array and button row and clears the request state, so that it
    /// neither shares these with its template nor starts out waiting for an answer it did not ask
    /// for.
    /// </summary>
    protected override void OnCloned()
    {
        _buttonColorSprites = (Sprite?[])_buttonColorSprites.Clone();
        _row = new();
        _acceptButton = null;
        RenameInFlight = false;
    }

    /// <summary>A rename was sent and its answer has not come yet.</summary>
    public bool RenameInFlight { get; private set; }

    public void Show() => SceneObject.SetActive(true);

    protected override void OnEnable()
    {
        _newNameInput?.SetTextWithoutNotify(_playerProfile?.Name ?? string.Empty);
        Setup(TITLE, MESSAGE, [new PopupButtonSettings(ACCEPT, RenameOkButtonClicked, EPopupButtonType.ButtonTypeLime, false)]);
        _acceptButton = _buttons.Length > 0 ? _buttons[0] : null;
        // The popup can be reopened while an answer is pending; ACCEPT then stays locked until
        // OnRenamed unlocks it.
        if (_acceptButton is not null) _acceptButton.Interactable = !RenameInFlight;
    }

    protected override void OnDisable() => _row.Clear(_androidBackButton);

    public void Setup(string title, string message, IEnumerable<PopupButtonSettings> entries)
    {
        if (_textHeader is not null)
        {
            _textHeader.Content = title;
            GUIUtilities.SetTextHorizontalGradient(_textHeader);
        }
        if (_textMessage is not null) _textMessage.Content = message;
        _row.Fill(_buttons, _closeX, _buttonColorSprites, entries, _androidBackButton);
    }

    public void RenameOkButtonClicked()
    {
        // The method is public, so the flag is checked here too and not left to the locked button
        // alone.
        if (RenameInFlight || _playerProfile is null) return;
        var typed = _newNameInput?.Text ?? string.Empty;
        if (PlayerNameRules.Problem(typed) is { } problem)
        {
            ShowMessage(problem);
            return;
        }
        // Set before the call: if Rename answered at once, setting the flag and the lock
        // afterwards would leave ACCEPT locked for good.
        RenameInFlight = true;
        SetAcceptInteractable(false);
        _playerProfile.Rename(typed.Trim(), OnRenamed);
    }

    private void OnRenamed(bool success)
    {
        // Cleared before the alive check, because the answer may come after the popup is destroyed
        // and its widgets must not be touched then.
        RenameInFlight = false;
        if (!IsAlive) return;
        SetAcceptInteractable(true);
        if (!success)
        {
            ShowMessage(REFUSED_BY_BACKEND);
            return;
        }
        var settings = _tutorialEventService?.GetCurrentTutorialEventSettings();
        // The pattern also fails on null, so without a tutorial service or current settings the
        // popup just closes.
        if (settings is not { firstTutorial: true })
        {
            Hide();
            return;
        }
        // The service cannot be null here, since the settings matched above came from it. The
        // popup closes whether or not the unlock succeeds, but only a successful one sets the
        // repeatable tutorial.
        _tutorialEventService!.UnlockNextTutorialStep(unlocked =>
        {
            if (unlocked) _tutorialEventService.SetRepeatableTutorial();
            if (IsAlive) Hide();
        });
    }

    private void ShowMessage(string text)
    {
        if (_textMessage is not null) _textMessage.Content = text;
    }

    private void SetAcceptInteractable(bool on)
    {
        if (_acceptButton is not null) _acceptButton.Interactable = on;
    }

    private void Hide() => SceneObject.SetActive(false);
}
