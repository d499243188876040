namespace Platform.Sdk;

/// <summary>What a games sign-in asks of the account: its e-mail address, an identity token and extra OAuth scopes.</summary>
public sealed record GamesSignInConfig(bool RequestEmail, bool RequestIdToken, IReadOnlyList<string> OAuthScopes);
