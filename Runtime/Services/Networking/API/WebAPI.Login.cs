using Shared;

namespace Korvo.Networking;

public sealed partial class WebAPI
{
    /// <summary>The country every login reports.</summary>
    public const string LOGIN_COUNTRY_CODE = "PL";

    public void LoginWithGoogle(string idToken, string? playerName, OperationCallback? loginCallback)
    {
        ArgumentNullException.ThrowIfNull(idToken);
        Run(Login("auth/logingoogle", idToken, loginCallback));
    }

    public void LoginWithApple(ApplePlayerDataToken token, OperationCallback? loginCallback)
    {
        ArgumentNullException.ThrowIfNull(token);
        Run(Login("auth/loginapple", Convert.ToBase64String(WireJson.SerializeToUtf8Bytes(token)), loginCallback));
    }

    /// <summary>
    /// A login does not go through <see cref="CallRemoteFunction"/>: its answer carries the player's id, and result
    /// code 8 means nothing special to it. The bearer value, the body and the answer are never logged.
    /// </summary>
    private async Task Login(string remoteFunctionName, string bearer, OperationCallback? loginCallback)
    {
        IsLoginFailed = false;
        IsLoggedIn = false;
        PlayerId = string.Empty;

        var body = new LoginData { GameVersion = _build.GameVersion, CountryCode = LOGIN_COUNTRY_CODE, IsDevBuild = _build.IsDevBuild };
        try
        {
            using var query = new QueryBuilder(_http, _settings.AddressOf(remoteFunctionName));
            await query
                .SetLogger(_logger)
                .SetBody(body)
                .SetCookieContainer(_cookieContainer)
                .AddHeader("Authorization", "Bearer " + bearer)
                .OnResult(OnLoginResult)
                .OnFailed(errorBody =>
                {
                    IsLoginFailed = true;
                    _logger.PrintWarning(this, $"Login '{remoteFunctionName}' was answered with an HTTP error ({errorBody.Length} characters).");
                })
                .OnException(e => LoginFailed(remoteFunctionName, e))
                .ExecuteAsync();
        }
        catch (Exception e)
        {
            LoginFailed(remoteFunctionName, e);
        }
        loginCallback?.Invoke(IsLoggedIn);
    }

    private void OnLoginResult(QueryBuilder.QueryResponse data)
    {
        var result = WireJson.Parse<PlayerAuthResult>(data.Text);
        UpdateServerTime(result.ServerUnixTime);
        if (result.ResultCode != BaseResult.RC_OK)
        {
            IsLoginFailed = true;
            return;
        }
        // Every later call and the room service identify the player by this id: an answer without one is no login.
        if (string.IsNullOrEmpty(result.PlayerId))
            throw new WireFormatException(typeof(PlayerAuthResult), "a successful login answer carries no PlayerId.");
        IsLoggedIn = true;
        PlayerId = result.PlayerId;
        OnPlayerId?.Invoke(PlayerId);
        OnPlayerData?.Invoke(result.PlayerData, true);
    }

    // Only the kind and message: the request's header and body hold the credential.
    private void LoginFailed(string remoteFunctionName, Exception e)
    {
        IsLoginFailed = true;
        _logger.PrintWarning(this, $"Login '{remoteFunctionName}' failed: {e.GetType().Name}: {e.Message}");
    }
}
