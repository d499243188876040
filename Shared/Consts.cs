namespace Shared;

/// <summary>Constants shared by the client and the backend.</summary>
public static class Consts
{
    public const int WEIGHT_CLASS_COUNT = 3;
    public const int MAX_TRAIN_LEVEL = 10;
    public const int MAX_BOXER_TIER = 6;
    public const int MAX_GYM_TIER = 10;

    // Session cookies set by the backend at login and sent back with every request.
    public const string COOKIE_ID_NAME = "id";
    public const string COOKIE_SESSION_NAME = "session";
    public const string COOKIE_CHECKSUM_NAME = "checksum";
    public const string COOKIE_COUNTERS_NAME = "counters";

    public const string SKILL_DEFINITION_PREFIX = "korvoskill_";
    public const string CARD_DEFINITION_PREFIX = "korvocard_";
    public const string BOXER_TEMPLATE_PREFIX = "korvoboxer_";

    /// <summary>Confirmation text the backend requires before it deletes an account. Not a secret.</summary>
    public const string ACC_DELETION_SECURITY = "deleteaccount";

    public const string CARD_PVP_ENABLED = "ENABLE_PVP";
}
