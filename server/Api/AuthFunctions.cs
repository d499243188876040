using Shared;
using Pellmark.Server.Players;
using Pellmark.Server.Security;
using Pellmark.Server.Storage;

namespace Pellmark.Server.Api;

/// <summary>Sign-in: the bearer token is the device credential; an account is made on first sight.</summary>
internal static class AuthFunctions
{
    public const int MaxCredentialLength = 4096;

    public static PlayerAuthResult LoginGoogle(FunctionContext context, IStoreTransaction tx, LoginData body)
    {
        var credential = Bearer(context);
        if (credential is null)
            return Answers.Fail<PlayerAuthResult>(BaseResult.RC_ERR_AUTH, "sign-in needs a bearer token");
        if (credential.Length > MaxCredentialLength)
            return Answers.Fail<PlayerAuthResult>(BaseResult.RC_ERR_AUTH, $"bearer token is longer than {MaxCredentialLength} characters");

        var credentialHash = SessionTokens.CredentialHash(credential);
        var account = tx.FindAccountByCredential(credentialHash);
        if (account is not null && StateDocuments.ReadPlayer(account.State) is { DeletionTime: > 0 } scheduled
            && scheduled.DeletionTime <= context.NowUnixMs)
        {
            // A deletion whose time has come happens at the next sign-in, which then makes a fresh account.
            tx.DeleteAccount(account.PlayerId);
            account = null;
        }
        PlayerState player;
        string playerId;
        if (account is null)
        {
            var (fresh, boxer) = NewAccount.Create(context.Seed);
            playerId = Ids.New();
            // Stored as no longer new: only the answer that creates the account says new.
            fresh.IsNew = false;
            tx.InsertAccount(new AccountRow(playerId, credentialHash, context.NowUnixMs, StateDocuments.Write(fresh)));
            PlayerRecords.SaveBoxer(tx, playerId, Ids.New(), 0, boxer);
            fresh.IsNew = true;
            player = fresh;
        }
        else
        {
            playerId = account.PlayerId;
            player = StateDocuments.ReadPlayer(account.State);
        }
        var country = CountryCode(body?.CountryCode);
        if (country != player.CountryCode && country is not null)
        {
            player.CountryCode = country;
            var isNew = player.IsNew;
            player.IsNew = false;
            PlayerRecords.Save(tx, playerId, player);
            player.IsNew = isNew;
        }

        var session = SessionTokens.NewSession();
        tx.ReplaceSession(playerId, SessionTokens.SessionHash(session), context.NowUnixMs);
        var checksum = context.Runtime.Tokens.Checksum(session, playerId);
        context.OnSuccess.Add(response => SessionCookies.Set(response, playerId, session, checksum));

        return Answers.Ok(new PlayerAuthResult { PlayerId = playerId, PlayerData = PlayerRecords.FullData(tx, playerId, player) });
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
