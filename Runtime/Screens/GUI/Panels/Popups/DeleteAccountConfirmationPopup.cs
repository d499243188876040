/*
 * Runs an account deletion from the first question to the final message. Start wires the first
 * section; its proceed button hides it and activates the second, whose proceed button sends the
 * request. Cancelling in either section logs the refusal, unwires both sections and closes the
 * popup. The backend's answer arrives in OnDeletionResult, which opens one of two follow-up popups
 * through the menu navigator. Construct has to run before Start, which reads the currency counts
 * from the injected profile.
 */
using System.Globalization;
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.UMP;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// Deletes the player's account after two confirmations. One deletion request is in flight at a time; on success
/// only this game's own save and preference stores are cleared, and the player can only quit.
/// </summary>
public sealed class DeleteAccountConfirmationPopup : PopupBase
{
    public const string ANALYTICS_EVENT = "popup_deleteAccount";
    public const string ANALYTICS_PARAM = "decision";
    public const string DELETED_TITLE = "Account deleted";
    public const string DELETED_MESSAGE = "All game data, including free and purchased items,\nwere permanently deleted\n\nYou can now start with a fresh account.";
    public const string FAILED_TITLE = "Account was not deleted";
    public const string FAILED_MESSAGE = "Unfortunately we were not be able to delete your account. \nTry again later";

    public DeleteAccountConfirmationPopupSection? _firstSection;
    public DeleteAccountConfirmationPopupSection? _secondSection;
    public TopBarCashButton? _scButton;
    public TopBarCashButton? _hcButton;
    private IPlayerProfile? _playerProfile;
    private IWebAPI? _webAPI;
    private IAnalyticsManager? _analyticsManager;
    private IGoogleUMP? _googleUmp;
    private ISaveStore? _saveStore;
    private IPreferenceStore? _preferenceStore;

    public void Construct(IWebAPI webAPI, IPlayerProfile playerProfile, IAnalyticsManager analyticsManager, IGoogleUMP googleUmp,
        ISaveStore saveStore, IPreferenceStore preferenceStore)
    {
        _webAPI = webAPI;
        _playerProfile = playerProfile;
        _analyticsManager = analyticsManager;
        _googleUmp = googleUmp;
        _saveStore = saveStore;
        _preferenceStore = preferenceStore;
    }

    /// <summary>
    /// The answer goes to the instance that sent the request, so a copy that kept a set flag would
    /// have nothing to reset it and would refuse every confirmation.
    /// </summary>
    protected override void OnCloned() => DeletionInFlight = false;

    /// <summary>A deletion was sent and its answer has not come yet.</summary>
    public bool DeletionInFlight { get; private set; }

    protected override void Start()
    {
        base.Start();
        // The invariant culture keeps the digits the same on every device; a missing profile shows
        // as 0.
        _scButton?.SetText((_playerProfile?.SoftCurrencyCount ?? 0).ToString(CultureInfo.InvariantCulture));
        _hcButton?.SetText((_playerProfile?.HardCurrencyCount ?? 0).ToString(CultureInfo.InvariantCulture));
        _firstSection?.Activate(ProceedFirstSection, OnResigned);
    }

    private void ProceedFirstSection()
    {
        // Deactivate only hides the section. Its listeners and callbacks stay until OnResigned
        // clears them.
        _firstSection?.Deactivate();
        _secondSection?.Activate(ProceedSecondSection, OnResigned);
    }

    private void ProceedSecondSection()
    {
        // The guard stands before the logging, so a second press while a request is pending adds
        // neither a second "yes" event nor a second request.
        if (DeletionInFlight || _webAPI is null) return;
        // Set before the call: if the answer came back synchronously, setting it afterwards would
        // leave the flag on for good.
        DeletionInFlight = true;
        _analyticsManager?.LogEventParam(ANALYTICS_EVENT, ANALYTICS_PARAM, "yes");
        _webAPI.DeleteAccount(0, OnDeletionResult);
    }

    private void OnResigned()
    {
        _analyticsManager?.LogEventParam(ANALYTICS_EVENT, ANALYTICS_PARAM, "no");
        _firstSection?.Clear();
        _secondSection?.Clear();
        OnCloseButtonClicked();
    }

    private void OnDeletionResult(bool success)
    {
        // Released on both outcomes, so after a failure the second section can send the request
        // again.
        DeletionInFlight = false;
        if (success)
        {
            // Runs before the popup is opened, because ShowDeleted returns early without a manager
            // or navigator and the local data must be gone even then.
            ResetLocalData();
            ShowDeleted();
        }
        else ShowFailed();
    }

    private void ResetLocalData()
    {
        _googleUmp?.ResetConsent();
        _saveStore?.DeleteAll();
        _preferenceStore?.DeleteAll();
    }

    private void ShowDeleted()
    {
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        var navigator = _menuNavigator ?? manager?.menuNavigator;
        if (manager is null || navigator is null) return;
        var record = manager.panels.accountDeletedPopup;
        navigator.AddPopup(record);
        // The Quit entry is not flagged for the back key either, so the back key offers no way
        // past this popup.
        _androidBackButton?.SetBackButtonEnabled(false);
        record.sceneObject?.GetComponentInChildren<GenericPopup>(includeInactive: true)?.InternalSetup(
            DELETED_TITLE.ToUpperInvariant(), DELETED_MESSAGE.ToUpperInvariant(),
            [new PopupButtonSettings("Quit", Host.Quit, EPopupButtonType.ButtonTypeWhite, false)]);
    }

    private void ShowFailed()
    {
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        var navigator = _menuNavigator ?? manager?.menuNavigator;
        if (manager is null || navigator is null) return;
        var record = manager.panels.genericPopup;
        navigator.AddPopup(record);
        // The popup is added first and then filled; includeInactive finds the component even while
        // its object is inactive. OK is flagged for the back key, so that key dismisses the
        // message just as a press does.
        record.sceneObject?.GetComponentInChildren<GenericPopup>(includeInactive: true)?.InternalSetup(
            FAILED_TITLE.ToUpperInvariant(), FAILED_MESSAGE.ToUpperInvariant(),
            [new PopupButtonSettings("OK", navigator.RemovePopup, EPopupButtonType.ButtonTypeWhite, true)]);
    }
}
