namespace Korvo.Networking.Auth;

/// <summary>The identity provider's token set; an absent token is empty. All three are secrets: never log them.</summary>
public sealed record AuthTokens(string AccessToken, string IdToken, string RefreshToken)
{
    // The record's generated text would print the tokens.
    public override string ToString() => nameof(AuthTokens);
}
