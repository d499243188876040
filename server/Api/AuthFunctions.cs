using Pellmark.Server.Players;
using Pellmark.Server.Security;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>Sign-in: the bearer token is the device credential; an account is made on first sight.</summary>
internal static class AuthFunctions
{
    public const int MaxCredentialLength = 4096;

    /// <summary>
    /// The shortest bearer that can be a credential: the desktop's device credential is 32 random bytes in Base64url
    /// (43 characters), and a platform identity token is longer still. A shorter one is guessable, so it is refused.
    /// </summary>
    public const int MinCredentialLength = 43;

    public static PlayerAuthResult LoginGoogle(FunctionContext context, IStoreTransaction tx, LoginData body)
    {
        var credential = Bearer(context);
        if (credential is null)
            return Answers.Fail<PlayerAuthResult>(BaseResult.RC_ERR_AUTH, "sign-in needs a bearer token");
        if (credential.Length > MaxCredentialLength)
            return Answers.Fail<PlayerAuthResult>(BaseResult.RC_ERR_AUTH, $"bearer token is longer than {MaxCredentialLength} characters");
        if (credential.Length < MinCredentialLength)
            return Answers.Fail<PlayerAuthResult>(BaseResult.RC_ERR_AUTH, $"bearer token is shorter than a credential can be ({MinCredentialLength} characters)");

        var credentialHash = SessionTokens.CredentialHash(credential);
        var account = tx.FindAccountByCredential(credentialHash);
        var stored = account is null ? null : StateDocuments.ReadPlayer(account.State);
        if (stored is { DeletionTime: > 0 } && stored.DeletionTime <= context.NowUnixMs)
        {
            // A deletion whose time has come happens at the next sign-in, which then makes a fresh account.
            tx.DeleteAccount(account!.PlayerId);
            account = null;
            stored = null;
        }
        var country = CountryCode(body?.CountryCode);
        PlayerState player;
        string playerId;
        if (account is null || stored is null)
        {
            if (context.Runtime.Limiters.RefuseNewAccount(context.Http) is { } wait)
                return Answers.Limited<PlayerAuthResult>(context.Http, wait, "too many new accounts from this address");
            var (fresh, boxer) = NewAccount.Create(context.Seed);
            playerId = Ids.New();
            fresh.CountryCode = country;
            fresh.IsNew = false; // stored as no longer new: only the answer that creates the account says new
            tx.InsertAccount(new AccountRow(playerId, credentialHash, context.NowUnixMs, StateDocuments.Write(fresh)));
            PlayerRecords.SaveBoxer(tx, playerId, Ids.New(), 0, boxer);
            player = fresh;
        }
        else
        {
            playerId = account.PlayerId;
            player = stored;
            if (country is not null && country != player.CountryCode)
            {
                player.CountryCode = country;
                PlayerRecords.Save(tx, playerId, player);
            }
        }
        player.IsNew = account is null;

        var session = SessionTokens.NewSession();
        tx.ReplaceSession(playerId, SessionTokens.SessionHash(session), context.NowUnixMs);
        var checksum = context.Runtime.Tokens.Checksum(session, playerId);
        context.OnSuccess.Add(response => SessionCookies.Set(response, playerId, session, checksum));

        var result = Answers.Ok(new PlayerAuthResult { PlayerId = playerId });
        PlayerAnswers.FillLater(context, tx, playerId, player, data => result.PlayerData = data);
        return result;
    }

    /// <summary>No Apple identity can be checked here, so that sign-in is always refused.</summary>
    public static PlayerAuthResult LoginApple(FunctionContext context, IStoreTransaction tx, LoginData? body) =>
        Answers.Fail<PlayerAuthResult>(BaseResult.RC_ERR_AUTH, "Apple sign-in is not available on this server");

    /// <summary>Two ASCII letters in upper case, or null: the leaderboard shows it, nothing else trusts it.</summary>
    private static string? CountryCode(string? code) =>
        code is { Length: 2 } && code.All(char.IsAsciiLetter) ? code.ToUpperInvariant() : null;

    /// <summary>The token after "Bearer ", or null when the header is missing, of another scheme or empty.</summary>
    private static string? Bearer(FunctionContext context)
    {
        var header = context.Http.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
