namespace Platform.Sdk;

/// <summary>The platform's games sign-in: configure it, make it the active sign-in, then authenticate the local user.</summary>
public interface IGamesSignIn
{
    void Configure(GamesSignInConfig config);

    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this the sign-in platform the game uses.</summary>
    void Activate();

    /// <summary>Signs the local user in; onDone receives the success flag and the platform's message.</summary>
    void Authenticate(Action<bool, string> onDone);

    /// <summary>The signed-in user's identity token (a secret); empty before a successful sign-in.</summary>
    string IdToken { get; }

    /// <summary>The signed-in user's name; empty before a successful sign-in.</summary>
    string UserName { get; }
}

/// <summary>A games sign-in whose account is a credential kept on this device.</summary>
public interface IDeviceCredentialSignIn
{
    /// <summary>The last sign-in found a kept credential it cannot read, and did not make a new account.</summary>
    bool CredentialUnreadable { get; }

    /// <summary>The player's choice: the next sign-in sets the unreadable credential aside and makes a new account.</summary>
    void StartNewAccount();
}
