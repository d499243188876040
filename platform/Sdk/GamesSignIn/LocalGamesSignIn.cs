using System.Buffers.Text;
using System.Security.Cryptography;
using Platform.Engine;

namespace Platform.Sdk;

/// <summary>
/// Local stand-in of the games sign-in: the identity token is this device's credential, 32 random bytes (Base64url),
/// made on first use and kept in its own file (<see cref="DeviceCredentialFile"/>), so every run signs in as the same
/// account. A credential an earlier build kept in the preference store moves to the file. When a credential was kept but
/// cannot be read, the sign-in fails instead of making a new account; only <see cref="StartNewAccount"/> makes one.
/// The credential is a secret and is never logged. Completions run at once, on the caller's (main) thread.
/// </summary>
public sealed class LocalGamesSignIn(IPreferenceStore preferences, DeviceCredentialFile credentialFile) : IGamesSignIn, IDeviceCredentialSignIn
{
    public const string CREDENTIAL_KEY = "games_signin_device_credential";
    public const string USER_NAME_KEY = "games_signin_user_name";
    public const string DEFAULT_USER_NAME = "Player";
    public const string FAILURE_MESSAGE = "Sign-in failed.";
    public const string UNREADABLE_MESSAGE = "The device credential cannot be read.";
    public const string NOT_SAVED_MESSAGE = "The device credential could not be saved.";

    private bool _newAccountAsked;

    private string _idToken = string.Empty;
    private string _userName = string.Empty;

    /// <summary>How many of the next sign-ins fail; tests play a platform that refuses.</summary>
    public int FailNextAuthentications { get; set; }

    /// <summary>A credential used in place of the stored one and never stored (tests and development prepare an account with it).</summary>
    public string? DeviceCredentialOverride { get; set; }

    public GamesSignInConfig? Config { get; private set; }

    public bool DebugLogEnabled { get; set; }

    public bool IsActive { get; private set; }

    public int AuthenticationsAsked { get; private set; }

    public string IdToken => _idToken;

    public string UserName => _userName;

    public bool CredentialUnreadable { get; private set; }

    public void StartNewAccount() => _newAccountAsked = true;

    public void Configure(GamesSignInConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
    }

    public void Activate() => IsActive = true;

    public void Authenticate(Action<bool, string> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        AuthenticationsAsked++;
        if (FailNextAuthentications > 0)
        {
            FailNextAuthentications--;
            _idToken = _userName = string.Empty;
            onDone(false, FAILURE_MESSAGE);
            return;
        }
        var (credential, failure) = DeviceCredential();
        if (credential is null)
        {
            _idToken = _userName = string.Empty;
            onDone(false, failure);
            return;
        }
        _idToken = credential;
        _userName = preferences.GetString(USER_NAME_KEY, DEFAULT_USER_NAME);
        onDone(true, string.Empty);
    }

    private (string? Credential, string Failure) DeviceCredential()
    {
        if (!string.IsNullOrEmpty(DeviceCredentialOverride)) return (DeviceCredentialOverride, "");
        var (state, stored) = credentialFile.Read();
        if (state == DeviceCredentialFile.EState.None) (state, stored) = FromPreferences();
        CredentialUnreadable = state == DeviceCredentialFile.EState.Unreadable && !_newAccountAsked;
        if (CredentialUnreadable) return (null, UNREADABLE_MESSAGE);
        if (state == DeviceCredentialFile.EState.Found) return Save(stored) ? (stored, "") : (null, NOT_SAVED_MESSAGE);

        // None was ever kept, or the player chose a new account over the unreadable one.
        try
        {
            if (state == DeviceCredentialFile.EState.Unreadable) credentialFile.SetAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, NOT_SAVED_MESSAGE);
        }
        _newAccountAsked = false;
        var made = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        // An account whose credential is not kept would be lost at the next start: none is made.
        return Save(made) ? (made, "") : (null, NOT_SAVED_MESSAGE);
    }

    // An earlier build kept the credential in the preferences; a preference file that could not be read was set aside.
    private (DeviceCredentialFile.EState, string) FromPreferences()
    {
        var legacy = preferences.GetString(CREDENTIAL_KEY);
        if (DeviceCredentialFile.IsCredential(legacy)) return (DeviceCredentialFile.EState.Found, legacy);
        return preferences is KeyValueFileStore file
            ? DeviceCredentialFile.FindInSetAsideFile(file.FilePath, CREDENTIAL_KEY)
            : (DeviceCredentialFile.EState.None, "");
    }

    // The file is written when it does not hold the credential yet (the first start of a new credential or a moved one).
    private bool Save(string credential)
    {
        if (credentialFile.Read() is (DeviceCredentialFile.EState.Found, var held) && held == credential)
        {
            if (preferences.HasKey(CREDENTIAL_KEY)) preferences.DeleteKey(CREDENTIAL_KEY);
            return true;
        }
        try
        {
            credentialFile.Write(credential);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (preferences.HasKey(CREDENTIAL_KEY)) preferences.DeleteKey(CREDENTIAL_KEY);
        return true;
    }
}
