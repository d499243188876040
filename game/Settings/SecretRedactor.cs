namespace Pellmark.Game;

/// <summary>Decides which settings are secrets, so that their values never reach a log.</summary>
public static class SecretRedactor
{
    private static readonly string[] SecretWords = ["secret", "password", "passwd", "token", "key", "cookie", "session", "credential", "auth"];

    public const string MASK = "***";

    public static bool IsSecret(string key) => SecretWords.Any(w => key.Contains(w, StringComparison.OrdinalIgnoreCase));

    public static string Show(string key, string value) => IsSecret(key) ? MASK : value;
}
