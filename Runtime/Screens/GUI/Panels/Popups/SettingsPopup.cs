/*
 * Links four buttons to web pages, the privacy form and the account deletion popup, and shows two
 * texts. Construct supplies the services and pages, Start adds the listeners and fills the texts,
 * and OnDestroy takes the listeners off again. Both page buttons go through OpenPage, which checks
 * the address before the browser gets it. Deletion is not done here: the button only puts the
 * confirmation popup on the navigator.
 */
using Korvo.Metagame;
using Korvo.Networking.Auth;
using Korvo.UMP;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The settings popup: terms, privacy options, contact us and account deletion, with the account id and the version.
/// Only https addresses are opened, and the values put into the support address are percent-encoded.
/// </summary>
public sealed class SettingsPopup : PopupBase
{
    public const string TERMS_OF_SERVICE_URL = "https://pellmark.example/terms";
    public const string SUPPORT_URL = "https://pellmark.example/support";

    public MarlButton? _termsOfService;
    public MarlButton? _privacySettings;
    public MarlButton? _contactUs;
    public MarlButton? _deleteAccount;
    public Text? _accountID;
    public Text? _version;
    private IPlayerProfile? _playerProfile;
    private IGoogleUMP? _googleUmp;
    private ISystemBrowser? _browser;
    private ILogger? _logger;
    /// <summary>
    /// Usable before Construct has run, and kept when Construct is given null pages, so the address
    /// and version reads need no null check on it.
    /// </summary>
    private SettingsPages _pages = new(AppVersion: SettingsPages.ClientVersion);

    public void Construct(IPlayerProfile playerProfile, IGoogleUMP googleUmp, ISystemBrowser browser, ILogger logger, SettingsPages pages)
    {
        _playerProfile = playerProfile;
        _googleUmp = googleUmp;
        _browser = browser;
        _logger = logger;
        if (pages is not null) _pages = pages;
    }

    /// <summary>The support page with the player id and the version as query values.</summary>
    public string SupportURL =>
        _pages.SupportUrl + "?deviceid=" + Uri.EscapeDataString(_playerProfile?.PlayerId ?? string.Empty)
        + "&buildversion=" + Uri.EscapeDataString(_pages.AppVersion ?? string.Empty);

    protected override void Start()
    {
        base.Start();
        _termsOfService?.OnClick.AddListener(OnTerms);
        _privacySettings?.OnClick.AddListener(OnPrivacy);
        _contactUs?.OnClick.AddListener(OnContactUs);
        _deleteAccount?.OnClick.AddListener(OnDeleteAccount);
        // Escaped so that characters which would count as rich text markup appear as plain text.
        if (_accountID is not null) _accountID.Content = RichText.Escape(_playerProfile?.PlayerId ?? string.Empty);
        if (_version is not null) _version.Content = RichText.Escape(_pages.AppVersion ?? string.Empty);
    }

    protected override void OnDestroy()
    {
        _termsOfService?.OnClick.RemoveListener(OnTerms);
        _privacySettings?.OnClick.RemoveListener(OnPrivacy);
        _contactUs?.OnClick.RemoveListener(OnContactUs);
        _deleteAccount?.OnClick.RemoveListener(OnDeleteAccount);
    }

    private void OnTerms() => OpenPage(_pages.TermsOfServiceUrl);

    private void OnPrivacy() => _googleUmp?.ShowPrivacyOptionsForm();

    /// <summary>
    /// The address is built at press time from the current profile: id "a b" with version "1.2.3"
    /// ends in "?deviceid=a%20b&amp;buildversion=1.2.3".
    /// </summary>
    private void OnContactUs() => OpenPage(SupportURL);

    private void OnDeleteAccount()
    {
        // Navigator and record are looked up separately, each falling back to the host's manager;
        // if either is missing, the press does nothing.
        var navigator = _menuNavigator ?? ManagerRef.Of(Host).Value?.menuNavigator;
        var record = (_menuManager ?? ManagerRef.Of(Host).Value)?.panels.deleteAccountConfirmPopup;
        if (navigator is not null && record is not null) navigator.AddPopup(record);
    }

    private void OpenPage(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            _logger?.PrintWarning(this, $"Not opening '{address}': only https addresses are opened.");
            return;
        }
        // These three exception types become a warning, so a browser that fails to start does not
        // break the button press; other exceptions still propagate.
        try { _browser?.Open(uri); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or ArgumentException)
        {
            _logger?.PrintWarning(this, $"The browser did not open '{uri}': {e.Message}");
        }
    }
}
