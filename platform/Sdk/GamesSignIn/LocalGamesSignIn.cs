using System.Buffers.Text;
using System.Security.Cryptography;
using Platform.Engine;

namespace Platform.Sdk;

/// <summary>
/// Local stand-in of the games sign-in: the identity token is this device's credential, 32 random bytes (Base64url),
/// made on first use and kept in the preference store, so every run signs in as the same account. The credential is a
/// secret and is never logged. Completions run at once, on the caller's (main) thread.
/// </summary>
public sealed class LocalGamesSignIn(IPreferenceStore preferences) : IGamesSignIn
{
    public const string CREDENTIAL_KEY = "games_signin_device_credential";
    public const string USER_NAME_KEY = "games_signin_user_name";
    public const string DEFAULT_USER_NAME = "Player";
    public const string FAILURE_MESSAGE = "Sign-in failed.";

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
        _idToken = DeviceCredential();
        _userName = preferences.GetString(USER_NAME_KEY, DEFAULT_USER_NAME);
        onDone(true, string.Empty);
    }

    private string DeviceCredential()
    {
        if (!string.IsNullOrEmpty(DeviceCredentialOverride)) return DeviceCredentialOverride;
        var stored = preferences.GetString(CREDENTIAL_KEY);
        if (stored.Length > 0) return stored;
        var credential = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        preferences.SetString(CREDENTIAL_KEY, credential);
        return credential;
    }
}
