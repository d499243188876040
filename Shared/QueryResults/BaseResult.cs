namespace Shared;

/// <summary>Base of every backend answer: a result code and the backend's text about it.</summary>
public class BaseResult
{
    public const int RC_OK = 0;
    public const int RC_ERR_AUTH = 1;
    public const int RC_ERR_NOT_FOUND = 2;
    public const int RC_ERR_INVALID_DATA = 3;
    public const int RC_ERR_EXCEPTION = 4;
    public const int RC_ERR_COND_NOT_MET = 5;
    public const int RC_ERR_FAIL = 6;
    public const int RC_ERR_NOT_POSSIBLE = 7;
    /// <summary>The session is missing, unknown or replaced; the client treats it apart from every other failure.</summary>
    public const int RC_ERR_LOCK_SESSION = 8;

    public int ResultCode { get; set; }
    /// <summary>Only for people reading the traffic; the client never reads it.</summary>
    public string? Message { get; set; }
}
